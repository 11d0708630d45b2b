using System.Numerics;
using Grommet.Engine;
using Grommet.LevelGen;

namespace Grommet.Core;

/// <summary>
/// Slides its object back and forth from its start position, one leg per <see cref="moveTime"/>.
/// Off until a spawn switches it on; the ship's touch stops it for good (the leg clock runs on).
/// </summary>
public sealed class PingPongMoveObject : Component, IPingPongMoveObject, ICollisionListener2D
{
    static readonly Vector3 FXMoveLeft = Vector3.Zero;
    static readonly Vector3 FXMoveRight = new(0f, 0f, 180f);

    public Transform? cachedTransform;
    public float moveTime;
    public Vector2 endOffset;
    public Vector2 startPosition;
    public int dir;
    public float timeOffset;
    public bool isStopMove;
    public ParticleSystem? trailParticle;
    public ParticleShapeModule? shapeModule;
    public ParticleMainModule? mainModule;
    public MinMaxCurve lifeTimeParticle;
    public float minLifeTime;
    public float maxLifeTime;
    public bool haveTrailParticle;

    // The trail instance's root (its particle system may sit below it).
    GameObject? trailObject;

    protected override void Awake()
    {
        cachedTransform = Transform;
        isStopMove = false;
        haveTrailParticle = false;
    }

    protected override void Start()
    {
        dir = 1;
        startPosition = LocalPosition2D();
    }

    // A pooled object comes back without a move; only a spawn that moves it switches this on again.
    protected override void OnDisable()
    {
        RemoveTrail();
        Enabled = false;
    }

    protected override void Update()
    {
        // Never configured: there is no leg to run.
        if (moveTime <= 0f)
            return;
        timeOffset += Time.DeltaTime;
        var p = timeOffset / moveTime;
        if (haveTrailParticle && mainModule is not null)
        {
            // Longest trail mid-leg, none at the turns; a leg's last frame can overshoot past 1.
            var s = MathF.Sqrt(MathF.Max(0f, 1f - 2f * MathF.Abs(p - 0.5f)));
            mainModule.StartLifetime = new MinMaxCurve(s * minLifeTime, s * maxLifeTime);
        }
        var n = MathF.Floor(p);
        timeOffset -= n * moveTime;
        if (n % 2f != 0f)
        {
            dir = -dir;
            if (haveTrailParticle && shapeModule is not null)
                shapeModule.Rotation = dir == 1 ? FXMoveLeft : FXMoveRight;
        }
        if (isStopMove)
            return;
        cachedTransform!.LocalPosition = new Vector3(PositionAt(timeOffset), 0f);
    }

    /// <summary>Where the object stands <paramref name="t"/> seconds into the current leg.</summary>
    Vector2 PositionAt(float t)
    {
        if (endOffset.X != 0f)
        {
            var k = dir == 1 ? t / moveTime : (moveTime - t) / moveTime;
            return startPosition + endOffset * k;
        }
        // Vertical moves swing about the start: up a quarter of the offset on a +1 leg, down on a -1 leg.
        var c = t / moveTime;
        var swing = (MathF.Abs(c) <= 0.5f ? c : 1f - c) * dir;
        return startPosition + endOffset * swing / 2f;
    }

    public void ResetParam()
    {
        dir = 1;
        if (cachedTransform is not null)
            startPosition = LocalPosition2D();
    }

    public void SetMoveTime(float time)
    {
        if (!float.IsFinite(time) || time < 0f)
        {
            Log.Error($"[PingPongMoveObject] Move time {time} on '{Name}' is not a duration; using {Constants.EPSILON}");
            time = 0f;
        }
        moveTime = time == 0f ? Constants.EPSILON : time;
    }

    public void SetInitTime(float time) => timeOffset = time;

    public void SetEndOffset(Vector2 offset) => endOffset = offset;

    /// <summary>
    /// A horizontal move gets the game's platform trail under the object (<paramref name="bound"/> is the
    /// platform's (width, height)); any other move has none. One trail per object at most.
    /// </summary>
    public void SetupFX(Vector2 bound, Vector2 offset)
    {
        var game = Game.Instance;
        if (game is null)
            return;
        RemoveTrail();
        if (MathF.Abs(offset.X) <= 0.1f)
            return;
        var trail = Templates.Instantiate(game.PlatformTrail, Transform);
        var particles = trail?.GetComponentInChildren<ParticleSystem>(true);
        if (trail is null || particles is null)
        {
            if (trail is not null)
                Destroy(trail);
            Log.Error($"[PingPongMoveObject] Platform trail '{game.PlatformTrail}' has no particle system; '{Name}' moves without a trail");
            return;
        }
        trailObject = trail;
        trailParticle = particles;
        shapeModule = particles.Shape;
        mainModule = particles.Main;
        lifeTimeParticle = mainModule.StartLifetime;
        minLifeTime = lifeTimeParticle.ConstantMin;
        maxLifeTime = lifeTimeParticle.ConstantMax;
        trail.SetActive(true);
        trail.Transform.LocalPosition = new Vector3(0f, -0.5f * bound.Y, 1f);
        haveTrailParticle = true;
    }

    public void TriggerMoving() => isStopMove = false;

    /// <summary>Holds the object where it is (a jump aimed at it must find it there).</summary>
    public void SetStopMoving() => isStopMove = true;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.GameObject.Layer != GameLayers.Spaceship)
            return;
        isStopMove = true;
        RemoveTrail();
    }

    public void OnCollisionExit2D(Collision2D collision) { }

    void RemoveTrail()
    {
        if (trailObject is not null)
            Destroy(trailObject);
        trailObject = null;
        trailParticle = null;
        shapeModule = null;
        mainModule = null;
        haveTrailParticle = false;
    }

    Vector2 LocalPosition2D()
    {
        var p = Transform.LocalPosition;
        return new Vector2(p.X, p.Y);
    }
}
