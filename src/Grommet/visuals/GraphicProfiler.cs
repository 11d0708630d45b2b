using Grommet.Core;
using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>
/// The device quality profile, built once at start-up before anything reads an option: the quality level,
/// seven on/off options that follow from it, the frame pacing, and a lower drawing resolution on screens
/// denser than the level needs. On the desktop the graphics tier comes from the "ForceLowGraphics"
/// preference (1 = the lowest tier, so LOW); a listed device model can override the level.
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

    /// <summary>Preference that puts a desktop on the lowest graphics tier (1) and so on LOW.</summary>
    public const string FORCE_LOW_SETTING = "ForceLowGraphics";

    public const string CustomDeviceResource = "GraphicProfiler/customDevice";

    const int NotLookedUp = -1;
    const int NotListed = -2;

    static QualityLevel qualityLevel = QualityLevel.HIGH;
    static readonly int[] gameOptions = new int[(int)GameOption.COUNT];
    static DeviceFacts? facts;

    /// <summary>Frames per screen refresh: 1, or 2 on the low profile. The desktop host honours it.</summary>
    public static int VSyncCount { get; private set; } = 1;

    /// <summary>What the platform reports; tests put their own device here before <see cref="Init"/>.</summary>
    public static DeviceFacts Facts
    {
        get => facts ??= DesktopFacts();
        set => facts = value;
    }

    /// <summary>Loads the device list; tests swap it.</summary>
    public static Func<string, string?> LoadResource = path => Resources.LoadText(path);

    public static void Init()
    {
        var device = Facts;
        qualityLevel = device.GraphicsTier <= 1 ? QualityLevel.LOW : QualityLevel.HIGH;
        if (LookupOverride(out var level))
            qualityLevel = level;

        var density = DisplayDevice.Instance.dpi;
        var reported = device.ReportedDpi;
        var diagonal = MathF.Sqrt(MathF.Pow(device.ScreenWidth / reported, 2f) + MathF.Pow(device.ScreenHeight / reported, 2f));
        var small = diagonal <= 6.5f; // a density of 0 gives an infinite (or undefined) diagonal: never small
        var target = qualityLevel == QualityLevel.LOW ? (small ? 196f : 132f) : (small ? 326f : 290f);
        var ratio = target / density;
        if (ratio < 1f)
            DisplayDevice.Instance.SetScreenScale(ratio);

        var on = qualityLevel != QualityLevel.LOW ? 1 : 0;
        for (var i = 0; i < (int)GameOption.COUNT; i++)
            SetGameOption((GameOption)i, on);
        VSyncCount = GetGameOption(GameOption.FPS_LEVEL) == 1 ? 1 : 2;
        ApplyVSync(VSyncCount);
        Log.Info($"[GraphicProfiler] Quality {qualityLevel}, density {DisplayDevice.Instance.dpi:0.#} dpi, vsync count {VSyncCount}");
    }

    /// <summary>The option's value, 0 (off) or 1 (on); all 0 before <see cref="Init"/>.</summary>
    public static int GetGameOption(GameOption option) => gameOptions[(int)option];

    public static void SetGameOption(GameOption option, int value) => gameOptions[(int)option] = value;

    public static QualityLevel GetQualityLevel() => qualityLevel;

    /// <summary>The level a listed device model gets; the answer is cached in the preferences.</summary>
    public static bool LookupOverride(out QualityLevel level)
    {
        level = QualityLevel.LOW;
        var cached = Prefs.GetInt(OVERRIDE_PROFILE_CACHE, NotLookedUp);
        if (cached == NotListed)
            return false;
        if (cached != NotLookedUp)
        {
            level = (QualityLevel)cached;
            return true;
        }

        var model = (Facts.DeviceModel ?? "").ToLowerInvariant();
        var text = LoadResource(CustomDeviceResource);
        if (text is null)
            return false; // looked up again at the next start
        foreach (var raw in text.Split('\n'))
        {
            var fields = raw.Trim().Split(';');
            if (fields.Length != 2 || !string.Equals(fields[0], model, StringComparison.Ordinal))
                continue;
            level = fields[1] == "1" ? QualityLevel.HIGH : QualityLevel.LOW;
            Prefs.SetInt(OVERRIDE_PROFILE_CACHE, (int)level);
            return true;
        }
        Prefs.SetInt(OVERRIDE_PROFILE_CACHE, NotListed);
        return false;
    }

    /// <summary>The desktop draws its game view at the scaled size; the window stays as it is.</summary>
    internal static void ApplyResolution(int width, int height, float scale)
    {
        if (!GameEngine.HasCurrent)
            return;
        var clamped = Math.Clamp(scale, 0.5f, 1f);
        RenderSystem.Get().RenderScale = clamped;
        Log.Info($"[GraphicProfiler] Drawing at {width}x{height} (render scale {clamped:0.###})");
    }

    static void ApplyVSync(int count)
    {
        if (GameEngine.HasCurrent)
            Application.VSyncCount = count;
    }

    static DeviceFacts DesktopFacts()
    {
        var tier = Prefs.GetInt(FORCE_LOW_SETTING, 0) == 1 ? 1 : 3;
        return new DeviceFacts(tier, DesktopModel(), Screen.Dpi, Screen.Width, Screen.Height, "", DevicePlatform.Desktop);
    }

    // The machine's product name where the system tells it; a listed model may get its own level.
    static string DesktopModel()
    {
        try
        {
            const string dmi = "/sys/devices/virtual/dmi/id/product_name";
            if (OperatingSystem.IsLinux() && File.Exists(dmi))
                return File.ReadAllText(dmi).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return "desktop";
    }

    /// <summary>Test hook: the profile as before start-up.</summary>
    internal static void ResetForTests()
    {
        qualityLevel = QualityLevel.HIGH;
        Array.Clear(gameOptions);
        VSyncCount = 1;
        Application.VSyncCount = 1;
        facts = null;
        LoadResource = path => Resources.LoadText(path);
    }
}
