using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// The global random generator. It starts from a per-run seed; <see cref="Seed"/> makes a run repeatable.
/// Separately seeded generators are <see cref="SeededRandom"/> objects.
/// </summary>
public static class GameRandom
{
    static readonly SeededRandom s_global = new(Environment.TickCount ^ Environment.ProcessId);
    static readonly SeededRandom s_decoration = new(Environment.TickCount ^ DecorationSalt);
    const int DecorationSalt = 0x5c3e17;

    /// <summary>Reseeds the global generator and the decoration stream.</summary>
    public static void Seed(int seed)
    {
        s_global.Seed(seed);
        s_decoration.Seed(seed ^ DecorationSalt);
    }

    /// <summary>
    /// A second stream, seeded with the global one, for what only decorates (scenery, flicker): drawing
    /// from it never moves the global sequence that the game's own choices follow.
    /// </summary>
    public static SeededRandom Decoration => s_decoration;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => s_global.Value;

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => s_global.Range(min, max);

    /// <summary>An int in [min, maxExclusive); min when maxExclusive is not above min.</summary>
    public static int Range(int min, int maxExclusive) => s_global.Range(min, maxExclusive);

    /// <summary>A point inside the unit circle, uniform over its area.</summary>
    public static Vector2 InsideUnitCircle => s_global.InsideUnitCircle;
}
