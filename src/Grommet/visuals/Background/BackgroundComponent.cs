using System.Numerics;
using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>A layer of the <see cref="Background"/>: a place in the scenery and a depth.</summary>
public class BackgroundComponent : Component
{
    public Transform cachedTransform = null!;
    public Vector2 position;
    public float z;

    /// <summary>Its start has run; the background steps only started layers.</summary>
    public bool HasStarted { get; private set; }

    protected override void Start()
    {
        cachedTransform = Transform;
        var p = cachedTransform.Position;
        position = new Vector2(p.X, p.Y);
        z = p.Z;
        HasStarted = true;
    }

    public virtual void Reset() { }

    public virtual void Run(float dt) { }

    public void SetPosition(Vector2 pos)
    {
        position = pos;
        cachedTransform.LocalPosition = new Vector3(pos.X, pos.Y, z);
    }
}
