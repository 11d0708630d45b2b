using System.Numerics;
using Grommet.Engine;
using Grommet.LevelGen;
using Grommet.Online;

namespace Grommet.Core;

/// <summary>
/// A falling rock: flies in a straight line, kills the ship it touches and explodes on whatever it hits;
/// it is removed once it and its trail are below the view.
/// </summary>
public sealed class Meteor : Component, ICollisionListener2D
{
    public const string ExplosionName = "MeteorExplosion";

    // Scene data.
    public TrailRenderer? trailRenderer;

    public bool isAlive = true;
    public Transform? cachedTransform;
    public Rigidbody2D? body;
    public Vector2 position;
    public Vector2 moveDirection = new(0f, -1f);
    public float speed = 10f;
    public AABB bound;

    protected override void Awake()
    {
        cachedTransform = Transform;
        body = GetComponent<Rigidbody2D>();
        bound = ObjectSpawner.Instance?.GetBound(MeteorTrap.MeteorName) ?? default;
    }

    protected override void Start() => position = Transform.Position2D;

    protected override void FixedUpdate()
    {
        if (!isAlive)
            return;
        position += moveDirection * Time.DeltaTime * speed;
        if (body is not null)
            body.MovePosition(position);
        else
            cachedTransform!.Position2D = position;
    }

    protected override void Update()
    {
        if (!isAlive || Game.Instance is not { } game)
            return;
        var box = new AABB(bound.min + position, bound.max + position);
        if (trailRenderer is not null)
        {
            var t = trailRenderer.Bounds;
            box.Merge(t.Min, t.Max);
        }
        if (box.max.Y < game.GetCameraBound().min.Y)
        {
            isAlive = false;
            Destroy(GameObject);
        }
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (!isAlive)
            return;
        var other = collision.GameObject;
        if (other.Layer == GameLayers.Spaceship)
        {
            // A ship already dead or reviving is not killed again: a second death would run the
            // result flow twice.
            var ship = other.GetComponent<Spaceship>();
            if (ship is null || ship.IsKilledByHazard())
                Game.Instance?.KillShip(TrackingEvents.TRACKING_DEAD_REASON.TRACKING_DEAD_REASON_FALL_INTO_HOLE);
        }
        Explode();
    }

    public void OnCollisionExit2D(Collision2D collision) { }

    /// <summary>Falls along <paramref name="angle"/> degrees from straight down; positive slants to the left.</summary>
    public void SetFallAngle(float angle)
    {
        var a = angle * 0.017453292f;
        moveDirection = new Vector2(-MathF.Sin(a), -MathF.Cos(a));
    }

    public void SetFallSpeed(float value) => speed = value;

    public void Explode()
    {
        isAlive = false;
        Destroy(GameObject);
        var spawner = ObjectSpawner.Instance;
        if (spawner is null)
        {
            Log.Error("[Meteor] No object spawner; the explosion is skipped");
            return;
        }
        spawner.SpawnObject(ExplosionName, null, position, 0f, Vector2.One);
    }
}
