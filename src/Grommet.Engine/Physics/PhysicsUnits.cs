using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Grommet.Engine;

/// <summary>
/// The one place where our vectors and angles become the physics library's and back.
/// One world unit is one physics metre; our angles are degrees, the library's radians.
/// </summary>
internal static class PhysicsUnits
{
    public static AVector2 ToPhysics(Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToWorld(AVector2 v) => new(v.X, v.Y);

    public static float ToRadians(float degrees) => degrees * MathX.Deg2Rad;

    public static float ToDegrees(float radians) => radians * MathX.Rad2Deg;

    public static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
