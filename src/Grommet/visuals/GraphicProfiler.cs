using Grommet.Core;
namespace Grommet.Visuals;

/// <summary>
/// The device quality profile, built once at start-up before anything reads an option. A desktop GPU is
/// never of the lowest tier, so the level is HIGH and every option is on.
/// </summary>
public static class GraphicProfiler
{
    static GraphicProfiler() => SingletonRegistry.Register(ResetForTests);

    public enum QualityLevel
    {
        LOW = 0,
        HIGH = 1,
        VERY_HIGH = 2,
    }

    public enum GameOption
    {
        FPS_LEVEL = 0,
        GAME_EFFECT_LEVEL = 1,
        BACKGROUND_LEVEL = 2,
        MODEL_LEVEL = 3,
        DECORATION_LEVEL = 4,
        FONT_LEVEL = 5,
        MUSIC_LEVEL = 6,
        COUNT = 7,
    }

    /// <summary>Preference key of the cached per-device override.</summary>
    public const string OVERRIDE_PROFILE_CACHE = "OverrideGraphicProfile";

    static QualityLevel qualityLevel = QualityLevel.HIGH;
    static readonly int[] gameOptions = new int[(int)GameOption.COUNT];

    public static void Init()
    {
        qualityLevel = QualityLevel.HIGH;
        var on = qualityLevel != QualityLevel.LOW ? 1 : 0;
        for (var i = 0; i < gameOptions.Length; i++)
            SetGameOption((GameOption)i, on);
    }

    /// <summary>The option's value, 0 (off) or 1 (on); all 0 before <see cref="Init"/>.</summary>
    public static int GetGameOption(GameOption option) => gameOptions[(int)option];

    public static void SetGameOption(GameOption option, int value) => gameOptions[(int)option] = value;

    public static QualityLevel GetQualityLevel() => qualityLevel;

    /// <summary>Test hook: the profile as before start-up.</summary>
    internal static void ResetForTests()
    {
        qualityLevel = QualityLevel.HIGH;
        Array.Clear(gameOptions);
    }
}
