using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>Turns its object at a steady rate (a tumbling rock).</summary>
public sealed class SpinSprite : Component
{
    /// <summary>Degrees per second; negative turns clockwise.</summary>
    public float speed = 90f;

    protected override void Update() => Transform.LocalEulerZ += speed * Time.DeltaTime;
}
