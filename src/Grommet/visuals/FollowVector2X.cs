using System.Numerics;
using Grommet.Core;
using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>Keeps an effect on a published position (the ship's glow and trail ride on the ship this way).</summary>
public sealed class FollowVector2X : Component
{
    public Vector2X Target = new();
    public Vector2 Offset;

    protected override void LateUpdate()
    {
        var p = Target.Value + Offset;
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
    }
}
