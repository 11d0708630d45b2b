/*
 * Collects stateless scalar helpers plus one Euler rotation builder. Clamp01 underlies the
 * interpolation functions that limit their parameter, whereas LerpUnclamped extrapolates.
 * SmoothDamp is the one that needs state between steps, which the caller keeps in velocity.
 */
namespace Grommet.Engine;

/// <summary>Float helpers the game code leans on (clamp, lerp, damping, degrees).</summary>
public static class MathX
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>A rotation of z degrees about z, then x about x, then y about y (the usual Euler order for scenery).</summary>
    public static System.Numerics.Quaternion Euler(float x, float y, float z) =>
        System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, y * Deg2Rad)
        * System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX, x * Deg2Rad)
        * System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, z * Deg2Rad);

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// An empty range returns 0, avoiding a division by zero.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    /// <summary>
    /// With maxDelta 3, 0 moves to 3 on the way to 10, but 8 lands exactly on 10 rather than
    /// overshooting.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        // Eases both ends with zero slope: 0.25 becomes 0.15625, while 0.5 stays 0.5.
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }

    /// <summary>Critically damped spring towards a target; <paramref name="velocity"/> is carried between calls.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // Polynomial approximation of e^-x; it stays between 0 and 1 for non-negative x, so large
        // time steps do not blow up.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // True when the step passed the target, or began on it without ending above; snapping
        // there also zeroes the velocity, and the deltaTime check avoids 0/0.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = deltaTime > 0f ? (output - target) / deltaTime : 0f;
        }
        return output;
    }

    /// <summary>
    /// Tolerance grows with magnitude, about 0.001 at 1000, so 1e-9 does not match 0.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
