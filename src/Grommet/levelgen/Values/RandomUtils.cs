namespace Grommet.LevelGen;

/// <summary>
/// The level generator's only random source for the course layout. One seed fixes the whole
/// course as long as the generator makes the same draws in the same order.
/// </summary>
public static class RandomUtils
{
    // Internal so tests can put a scripted generator in place.
    internal static Random generator = new(Environment.TickCount);

    public static int CurrentSeed { get; private set; }

    public static void ResetSeed(int seed)
    {
        generator = new Random(seed);
        CurrentSeed = seed;
    }

    public static int GetCurrentSeed() => CurrentSeed;

    /// <summary>A draw in [0, 1); narrowing to float can round a draw just below 1 up to 1.</summary>
    public static float GetValue() => (float)generator.NextDouble();

    /// <summary>[begin, end) in intent; the float result is truncated toward zero.</summary>
    public static int Range(int begin, int end)
    {
        var v = GetValue();
        return (int)(begin + (float)(end - begin) * v);
    }

    public static float Range(float begin, float end)
    {
        var v = GetValue();
        return begin + (end - begin) * v;
    }
}
