using System.Numerics;
using Grommet.Engine;
using Grommet.LevelGen;

namespace Grommet.Core;

/// <summary>
/// Drops one meteor onto its own position a while after the ship first enters its detection circle.
/// </summary>
public sealed class MeteorTrap : Component, IMeteorTrap, ITriggerListener2D
{
    public const string MeteorName = "Meteor";

    public enum State
    {
        DETECT = 0,
        WAIT = 1,
        LAUNCH = 2,
    }

    public State state = State.DETECT;
    public CircleCollider2D? detectCollider;
    public float waitTime;
    public float fallAngle;
    public float fallSpeed = 10f;

    protected override void Awake() => detectCollider = GetComponent<CircleCollider2D>();

    // Traps come from a pool: each use starts armed again, or a reused trap would never drop.
    protected override void OnEnable() => state = State.DETECT;

    protected override void Update()
    {
        if (state != State.WAIT)
            return;
        waitTime -= Time.DeltaTime;
        if (waitTime < 0f)
        {
            state = State.LAUNCH;
            DropMeteor();
        }
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (state == State.DETECT && other.GameObject.Layer == GameLayers.Spaceship)
            state = State.WAIT;
    }

    public void OnTriggerExit2D(Collider2D other) { }

    /// <summary>Where the meteor starts: above the trap and back along the fall angle, so it lands on the trap.</summary>
    public Vector2 LaunchPoint()
    {
        var p = Transform.Position2D;
        var h = Constants.METEOR_HEIGHT_OFFSET;
        return new Vector2(p.X + h * MathF.Tan(fallAngle * MathX.Deg2Rad), p.Y + h);
    }

    void DropMeteor()
    {
        var spawner = ObjectSpawner.Instance;
        if (spawner is null)
        {
            Log.Error($"[MeteorTrap] No object spawner; '{Name}' drops nothing");
            return;
        }
        var obj = spawner.SpawnObject(MeteorName, null, LaunchPoint(), 0f, Vector2.One);
        var meteor = obj.GetComponent<Meteor>();
        if (meteor is null)
        {
            Log.Error($"[MeteorTrap] '{obj.Name}' from the spawner carries no Meteor");
            return;
        }
        meteor.SetFallAngle(fallAngle);
        meteor.SetFallSpeed(fallSpeed);
    }

    public void SetWaitTime(float time) => waitTime = time;

    public void SetFallAngle(float angle) => fallAngle = angle;

    public void SetFallSpeed(float speed) => fallSpeed = speed;

    public void SetDetectRange(float detectRange)
    {
        if (detectCollider is not null)
            detectCollider.Radius = detectRange;
    }
}
