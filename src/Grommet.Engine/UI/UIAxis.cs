using System.Numerics;

namespace Grommet.Engine;

/// <summary>Per-axis access for layout code that treats x (0) and y (1) alike.</summary>
internal static class UIAxis
{
    public static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    public static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
