using System.Numerics;
using Grommet.Engine;

namespace Grommet.Core;

/// <summary>An aim arrow for a drag vector, clamped to the burst's angle limit and the ruler's length.</summary>
public sealed class SpaceshipRuler : Component
{
    public Transform? arrow;

    public void SetVisible(bool value)
    {
        GameObject.SetActive(value);
        if (value)
            arrow?.GameObject.SetActive(false);
    }

    /// <summary>Clamps <paramref name="vec"/> to the angle limit; true (and a strength of at most 1) when it is long enough.</summary>
    public bool SetVector(ref Vector2 vec)
    {
        var m = vec.Length();
        if (m <= 0.00001f)
        {
            arrow?.GameObject.SetActive(false);
            return false;
        }
        arrow?.GameObject.SetActive(true);
        var a = MathF.Atan2(vec.X, -vec.Y) * MathX.Rad2Deg;
        var limit = Constants.SPACESHIP_BURST_ANGLE_LIMIT;
        if (MathF.Abs(a) > limit)
        {
            a = MathF.Sign(a) * limit;
            var r = a * MathX.Deg2Rad;
            vec = new Vector2(MathF.Sin(r), -MathF.Cos(r)) * m;
        }
        var max = Constants.SPACESHIP_RULER_DISTANCE_MAX;
        var baseLength = Constants.SPACESHIP_RULER_DISTANCE_BASE;
        if (arrow is not null)
        {
            var s = baseLength > 0f ? MathF.Min(m, max) / baseLength : 1f;
            arrow.LocalScale = new Vector3(s, s, s);
            arrow.LocalEulerZ = a;
        }
        if (m < Constants.SPACESHIP_RULER_DISTANCE_MIN)
            return false;
        vec /= MathF.Max(m, max);
        return true;
    }
}
