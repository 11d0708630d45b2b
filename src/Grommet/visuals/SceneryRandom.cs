using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>
/// The scenery's own random stream. The course is seeded from the global generator when a run
/// starts, so decoration drawing from that generator would make the course depend on how long the
/// sky had been animating; with the engine's decoration stream the same seed always gives the same course.
/// </summary>
public static class SceneryRandom
{
    static SeededRandom Stream => GameRandom.Decoration;

    public static void Seed(int seed) => Stream.Seed(seed);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => Stream.Value;

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => Stream.Range(min, max);

    /// <summary>An int in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => Stream.Range(min, maxExclusive);
}
