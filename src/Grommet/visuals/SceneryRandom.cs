using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>
/// The scenery's own random stream. The course is seeded from the global generator when a run
/// starts, so decoration drawing from that generator would make the course depend on how long the
/// sky had been animating; with its own stream the same seed always gives the same course.
/// </summary>
public static class SceneryRandom
{
    static readonly SeededRandom s_random = new(0x5c3e17);

    public static void Seed(int seed) => s_random.Seed(seed);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => s_random.Value;

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => s_random.Range(min, max);

    /// <summary>An int in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => s_random.Range(min, maxExclusive);
}
