/*
 * Start picks a height and calls Redraw for speed, spin, scale and sprite. Update moves the rock
 * and, once it reaches the left edge, returns it to the right with a new height and another
 * Redraw.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>A rock that drifts left across its parent's space, tumbling, and comes back in from the right with a new look.</summary>
public sealed class Asteroid : Component
{
    public AsteroidPool? SprPool;
    public SpriteRenderer? Render;
    public float StartX = -23f;
    public float EndX = 23f;
    public float StartY, EndY;
    public float MinSpeed = 0.5f, MaxSpeed = 1.5f;
    public float MinRotateSpeed = -20f, MaxRotateSpeed = 20f;
    public float MinScale = 0.6f, MaxScale = 1f;
    public float speed;
    public float rotateSpeed;

    protected override void Start()
    {
        var p = Transform.LocalPosition;
        // X is kept, so rocks begin where they were placed.
        Transform.LocalPosition = new Vector3(p.X, SceneryRandom.Range(StartY, EndY), p.Z);
        Redraw();
    }

    protected override void Update()
    {
        var t = Transform;
        var p = t.LocalPosition;
        // StartX is the left exit and EndX the right entry; StartX must be the smaller, or the
        // rock would wrap on each frame.
        if (p.X <= StartX)
        {
            p = new Vector3(EndX, SceneryRandom.Range(StartY, EndY), p.Z);
            Redraw();
        }
        p.X -= speed * Time.DeltaTime;
        t.LocalPosition = p;
        t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotateSpeed * Time.DeltaTime * MathX.Deg2Rad);
    }

    void Redraw()
    {
        speed = SceneryRandom.Range(MinSpeed, MaxSpeed);
        rotateSpeed = SceneryRandom.Range(MinRotateSpeed, MaxRotateSpeed);
        var sx = SceneryRandom.Range(MinScale, MaxScale);
        var sy = SceneryRandom.Range(MinScale, MaxScale);
        Transform.LocalScale = new Vector3(sx, sy, 1f);
        // With no pool or no sprite from it, the rock keeps its current look.
        if (Render is not null && SprPool?.RandomSprite() is { } sprite)
            Render.Sprite = sprite;
    }
}
