using System.Numerics;
using Grommet.Engine;
using Grommet.LevelGen;
using Grommet.Online;

namespace Grommet.Core;

/// <summary>
/// A falling rock: flies in a straight line, kills the ship it touches and explodes on whatever it hits;
/// it goes back to its pool once it and its trail are below the view.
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

    // Set while the meteor waits to go back to its pool at the end of its frame.
    bool finished;
    // False until the first step after each hand-out has read where the spawner put it.
    bool placed;

    protected override void Awake()
    {
        cachedTransform = Transform;
        body = GetComponent<Rigidbody2D>();
        bound = ObjectSpawner.Instance?.GetBound(MeteorTrap.MeteorName) ?? default;
    }

    // A pooled meteor comes back fresh: alive, with no velocity left from its last fall, and reading
    // its start point again (Start runs only once) when it first moves.
    protected override void OnEnable()
    {
        isAlive = true;
        finished = false;
        placed = false;
        if (body is not null && body.Velocity != Vector2.Zero)
            body.Velocity = Vector2.Zero;
    }

    protected override void Start() => TakePlace();

    void TakePlace()
    {
        if (placed)
            return;
        position = Transform.Position2D;
        placed = true;
    }

    protected override void FixedUpdate()
    {
        if (!isAlive)
            return;
        TakePlace();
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
        TakePlace();
        var box = new AABB(bound.min + position, bound.max + position);
        if (trailRenderer is not null)
        {
            var t = trailRenderer.Bounds;
            box.Merge(t.Min, t.Max);
        }
        if (box.max.Y < game.GetCameraBound().min.Y)
            Finish();
    }

    protected override void LateUpdate()
    {
        if (!finished)
        {
            TakePlace(); // where a fresh one's Start would have, in the frame it is dropped
            return;
        }
        finished = false;
        if (ObjectPool2.Instance is { PoolConfig: not null } pool)
            pool.ReturnObjByName(GameObject, MeteorTrap.MeteorName);
        else
            Destroy(GameObject);
    }

    // Out of play now; back in the pool after this frame's updates, so nothing else sees it go mid-step.
    void Finish()
    {
        isAlive = false;
        finished = true;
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
        Finish();
        var spawner = ObjectSpawner.Instance;
        if (spawner is null)
        {
            Log.Error("[Meteor] No object spawner; the explosion is skipped");
            return;
        }
        spawner.SpawnObject(ExplosionName, null, position, 0f, Vector2.One);
    }
}
