using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>Lets the landing marker hover: a slow bob on top of the place it is kept at.</summary>
public sealed class MarkerBob : Component
{
    public float Height = 0.18f;
    public float Speed = 4f;

    float applied;

    protected override void LateUpdate()
    {
        // The follower has put the marker on its platform this frame, or left it where it was: take last
        // frame's lift off first so it never adds up.
        var lift = Height * (0.5f + 0.5f * MathF.Sin(Time.GameTime * Speed));
        var p = Transform.Position;
        var synced = GetComponent<TransformSyncByTransform>() is { target: { } t } && t;
        var baseY = synced ? p.Y : p.Y - applied;
        Transform.Position = p with { Y = baseY + lift };
        applied = lift;
    }
}
