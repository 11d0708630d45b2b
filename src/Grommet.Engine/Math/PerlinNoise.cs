namespace Grommet.Engine;

/// <summary>
/// Smooth 2D gradient noise with values of about 0 to 1 (0.5 on every whole-number lattice point).
/// The same point always gives the same value, on every run and machine; scenery samples it along a
/// path to get gentle wobble without a random generator.
/// </summary>
public static class PerlinNoise
{
    // One fixed shuffle of 0..255, doubled so a lookup never wraps.
    static readonly byte[] s_perm = BuildPermutation();

    // Twelve directions around the circle, all of unit length.
    static readonly float[] s_gx = new float[12];
    static readonly float[] s_gy = new float[12];

    // The largest |n| that unit gradients can give in 2D is sqrt(2)/2; this maps it onto 0..1.
    const float Scale = 0.70710678f;

    static PerlinNoise()
    {
        for (var i = 0; i < 12; i++)
        {
            var a = (i + 0.5f) * MathF.PI * 2f / 12f;
            s_gx[i] = MathF.Cos(a);
            s_gy[i] = MathF.Sin(a);
        }
    }

    /// <summary>The noise at (x, y), clamped to 0..1.</summary>
    public static float Sample(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y))
            return 0.5f;
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        // Wrap the lattice in doubles' worth of range: large sample positions stay exact enough.
        var ix = (int)((long)fx & 255);
        var iy = (int)((long)fy & 255);
        var dx = x - fx;
        var dy = y - fy;

        var n00 = Corner(ix, iy, dx, dy);
        var n10 = Corner(ix + 1, iy, dx - 1f, dy);
        var n01 = Corner(ix, iy + 1, dx, dy - 1f);
        var n11 = Corner(ix + 1, iy + 1, dx - 1f, dy - 1f);

        var u = Fade(dx);
        var v = Fade(dy);
        var nx0 = n00 + (n10 - n00) * u;
        var nx1 = n01 + (n11 - n01) * u;
        var n = nx0 + (nx1 - nx0) * v;
        return MathX.Clamp01(0.5f + n * (0.5f / Scale));
    }

    static float Corner(int ix, int iy, float dx, float dy)
    {
        var g = s_perm[s_perm[ix & 255] + (iy & 255)] % 12;
        return s_gx[g] * dx + s_gy[g] * dy;
    }

    // 6t^5 - 15t^4 + 10t^3: flat at both ends, so the noise has no creases at lattice lines.
    static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    static byte[] BuildPermutation()
    {
        var order = new byte[256];
        for (var i = 0; i < 256; i++)
            order[i] = (byte)i;
        var rnd = new SeededRandom(0x5eed);
        for (var i = 255; i > 0; i--)
        {
            var j = rnd.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        var perm = new byte[512];
        for (var i = 0; i < 512; i++)
            perm[i] = order[i & 255];
        return perm;
    }
}
