using System.Numerics;
using Grommet.Engine;

namespace Grommet.Core;

/// <summary>
/// The dotted flight path new players see at the start of a run: each frame it predicts the ship's
/// free-fall arc from its position and velocity, lays up to 20 dots along it and a head marker where the
/// arc comes down through the current platform's height. It hides once the run is past the introduction.
/// The arc falls under the physics world's gravity times the ship's gravity scale, as the ship does.
/// </summary>
public sealed class TrajectoryPathMgr : Component
{
    public const int MAX_DOTS = 20;
    static readonly Vector3 Parked = new(0f, -100f, 0f);
    static readonly Vector3 BelowPlatform = new(-100f, 0f, 0f);

    public string Dot = "";
    public string Head = "";
    public BoolX IsTouch = new();
    public FloatX CurPlatformY = new();
    public GameObject? DotPos;

    readonly GameObject?[] dots = new GameObject?[MAX_DOTS];
    readonly Transform?[] dotsTransform = new Transform?[MAX_DOTS];
    readonly Vector3[] preDotPos = new Vector3[MAX_DOTS];
    GameObject? head;
    Transform? headTransform;
    Rigidbody2D? rigid2D;
    int headPathNum = -1;
    Vector2 prevVec;
    Vector2 prePosCalculate;
    Vector2 preVelocity;
    Vector2 gravity;
    int curPlatform;
    int bestPlatform;

    public int HeadPathNum => headPathNum;
    public Transform? HeadTransform => headTransform;
    public Transform? DotTransform(int i) => dotsTransform[i];

    protected override void Start()
    {
        for (var i = 0; i < MAX_DOTS; i++)
        {
            var dot = Templates.Instantiate(Dot);
            if (dot is null)
                break;
            dot.Transform.Position = Parked;
            dot.Transform.Rotation = Quaternion.Identity;
            dots[i] = dot;
            dotsTransform[i] = dot.Transform;
        }
        head = Templates.Instantiate(Head);
        if (head is not null)
        {
            head.Transform.Position = Parked;
            headTransform = head.Transform;
        }
        rigid2D = GetComponent<Rigidbody2D>();
        prePosCalculate = Transform.Position2D;
        preVelocity = rigid2D?.Velocity ?? Vector2.Zero;
    }

    protected override void OnDestroy()
    {
        foreach (var dot in dots)
            if (dot)
                Destroy(dot);
        if (head)
            Destroy(head);
    }

    protected override void Update()
    {
        var game = Game.Instance;
        if (game is null || !game.IsPlaying())
            return;
        var record = RunRecord.Instance;
        curPlatform = record.Get(RecordElement.DISTANCE_ONERUN);
        bestPlatform = record.Get(RecordElement.PROGRESS_INDEX);
        if (ShouldHide(curPlatform, bestPlatform))
            HidePath();
        else
            DrawPath(Time.DeltaTime);
    }

    /// <summary>A player whose best run has passed the first stage sees the path only for the introduction.</summary>
    public static bool ShouldHide(int current, int best)
    {
        var s = Constants.STAGE1_GROUP_PLATFORMS_NUMBER;
        var intro = Constants.INTRO_GROUP_PLATFORMS_NUMBER;
        return current >= s || (current >= intro && best >= s);
    }

    public void HidePath()
    {
        foreach (var t in dotsTransform)
            if (t is not null)
                t.Position = Parked;
        if (headTransform is not null)
            headTransform.Position = Parked;
    }

    /// <summary>The arc's point <paramref name="t"/> seconds ahead, without the rocket.</summary>
    public Vector2 CalculatePos(float t) => prePosCalculate + preVelocity * t + gravity * (t * t * 0.5f);

    public void DrawPath() => DrawPath(Time.DeltaTime);

    internal void DrawPath(float frameTime)
    {
        headPathNum = -1;
        prevVec = prePosCalculate = Transform.Position2D;
        preVelocity = rigid2D?.Velocity ?? Vector2.Zero;
        gravity = Physics2D.Gravity * (rigid2D?.GravityScale ?? 1f);
        var platformY = CurPlatformY.Value;
        var found = false;
        for (var i = 0; i < MAX_DOTS; i++)
        {
            var dot = dotsTransform[i];
            if (dot is null)
                continue;
            var t = i * frameTime * 6f;
            var p = CalculatePos(t);
            dot.Position = new Vector3(p, 0f);
            preDotPos[i] = dot.Position;
            var d = p - prevVec;
            var angle = d == Vector2.Zero ? 0f : MathF.Atan2(d.Y, d.X) * MathX.Rad2Deg;
            dot.LocalEulerZ = angle;
            if (p.Y < platformY)
            {
                // A ship already below the platform places no head this frame.
                if (i > 0 && !found && headTransform is not null)
                {
                    headPathNum = i;
                    var span = p.Y - prevVec.Y;
                    var f = span != 0f ? (platformY - prevVec.Y) / span : 0f;
                    headTransform.Position = new Vector3(Vector2.Lerp(prevVec, p, f), 0f);
                    headTransform.LocalEulerZ = angle;
                }
                found = true;
                dot.Position = BelowPlatform;
            }
            prevVec = dot.Position2D;
        }
    }
}
