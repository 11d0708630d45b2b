/*
 * Checks how GraphicProfiler.Init turns device facts, stored preferences and a device list into a
 * quality level, option values, frame pacing and a scaled screen density. Tests that call Init
 * assign the static LoadResource, and usually Facts, beforehand, then read the outcome from
 * GraphicProfiler, DisplayDevice, RenderSystem or Prefs. That state is shared by the whole
 * process, so the singletons are reset before and after every test. The fallback density and
 * laptop tests skip Init and ask DisplayDevice directly.
 */
using Grommet.Core;
using Grommet.Engine;
using Grommet.Tests.Core;
using Grommet.Visuals;

namespace Grommet.Tests.Visuals;

/// <summary>The quality profile: level by tier and device list, its cache, the density scaling and the pacing.</summary>
public class GraphicProfilerTests : IDisposable
{
    readonly GameTestEngine _host = new();

    /// <summary>
    /// The field initialiser has already built the engine at this point, so the reset runs after
    /// it. xUnit creates a new instance of the class per test case, so every case passes through
    /// here.
    /// </summary>
    public GraphicProfilerTests() => SingletonRegistry.ResetAll();

    public void Dispose()
    {
        // The singletons go first, while the engine still exists.
        SingletonRegistry.ResetAll();
        _host.Dispose();
    }

    static DeviceFacts Phone(int tier, float dpi, int w = 1080, int h = 1920, string model = "Acme One") =>
        new(tier, model, dpi, w, h, "", DevicePlatform.Android);

    /// <summary>
    /// COUNT is the end marker of the enum: the range runs from 0 to COUNT - 1, so an option added
    /// before it is checked too.
    /// </summary>
    static int[] Options() => Enumerable.Range(0, (int)GraphicProfiler.GameOption.COUNT)
        .Select(i => GraphicProfiler.GetGameOption((GraphicProfiler.GameOption)i)).ToArray();

    /// <summary>
    /// The numbers halve exactly: 652 / 2 = 326 dpi, 1440 x 2560 becomes 720 x 1280, and 326 / 2.54
    /// gives 128.346 dots per centimetre.
    /// </summary>
    [Fact]
    public void A_dense_phone_is_drawn_at_the_target_density()
    {
        GraphicProfiler.Facts = Phone(3, 652f, 1440, 2560);
        GraphicProfiler.LoadResource = _ => "";
        GraphicProfiler.Init();
        var d = DisplayDevice.Instance;
        Assert.Equal((720, 1280), (d.ResolutionWidth, d.ResolutionHeight));
        Assert.Equal(326f, d.dpi, 3);
        Assert.Equal(128.34645f, d.dotsPerCentimeter, 3);
        Assert.Equal(0.5f, RenderSystem.Get().RenderScale, 3);
    }

    /// <summary>
    /// Tier 3 keeps the reported 320 dpi, while tier 1 is brought down to 196. The pacing is read
    /// twice because Init must also hand it on to Application.
    /// </summary>
    [Theory]
    [InlineData(3, GraphicProfiler.QualityLevel.HIGH, 1, 1, 320f)]
    [InlineData(1, GraphicProfiler.QualityLevel.LOW, 0, 2, 196f)]
    public void The_graphics_tier_sets_level_options_and_pacing(int tier, GraphicProfiler.QualityLevel level, int option, int vsync, float dpi)
    {
        GraphicProfiler.Facts = Phone(tier, 320f, 720, 1280);
        GraphicProfiler.LoadResource = _ => "";
        GraphicProfiler.Init();
        Assert.Equal(level, GraphicProfiler.GetQualityLevel());
        Assert.All(Options(), v => Assert.Equal(option, v));
        Assert.Equal(vsync, GraphicProfiler.VSyncCount);
        Assert.Equal(vsync, Application.VSyncCount);
        Assert.Equal(dpi, DisplayDevice.Instance.dpi, 3);
    }

    /// <summary>
    /// Tier 1 alone would give LOW, so HIGH has to come from the cached 1. The loader throws to
    /// expose any read of the list.
    /// </summary>
    [Fact]
    public void A_cached_override_wins_without_reading_the_device_list()
    {
        Prefs.SetInt(GraphicProfiler.OVERRIDE_PROFILE_CACHE, 1);
        GraphicProfiler.Facts = Phone(1, 320f);
        GraphicProfiler.LoadResource = _ => throw new InvalidOperationException("the list must not be read");
        GraphicProfiler.Init();
        Assert.Equal(GraphicProfiler.QualityLevel.HIGH, GraphicProfiler.GetQualityLevel());
    }

    /// <summary>
    /// The model is compared in lower case but the list's own text is not lowered, so an entry with
    /// capitals does not match. Lines with one or three fields are passed over. Without a match -2
    /// is cached and tier 3 decides, giving HIGH; in the second row the level would be HIGH either
    /// way, so the cached 1 is what proves the match.
    /// </summary>
    [Theory]
    [InlineData("acme one;0", GraphicProfiler.QualityLevel.LOW, 0)]
    [InlineData("other;1\n  acme one;1  \n", GraphicProfiler.QualityLevel.HIGH, 1)]
    [InlineData("acme one;0;1\nacme one\n", GraphicProfiler.QualityLevel.HIGH, -2)]
    [InlineData("Acme One;0", GraphicProfiler.QualityLevel.HIGH, -2)]
    public void The_device_list_is_matched_line_by_line_and_cached(string list, GraphicProfiler.QualityLevel level, int cached)
    {
        GraphicProfiler.Facts = Phone(3, 320f);
        GraphicProfiler.LoadResource = _ => list;
        GraphicProfiler.Init();
        Assert.Equal(level, GraphicProfiler.GetQualityLevel());
        Assert.Equal(cached, Prefs.GetInt(GraphicProfiler.OVERRIDE_PROFILE_CACHE, -1));
    }

    [Fact]
    public void An_unlisted_device_is_not_looked_up_again_and_a_missing_list_caches_nothing()
    {
        var reads = 0;
        GraphicProfiler.Facts = Phone(1, 320f);
        GraphicProfiler.LoadResource = _ => { reads++; return null; };
        GraphicProfiler.Init();
        Assert.Equal(-1, Prefs.GetInt(GraphicProfiler.OVERRIDE_PROFILE_CACHE, -1));

        // The earlier null list left the cache unset, so the next Init reads again. This list
        // lacks the device, which is remembered, and the third Init reads nothing: 1 + 1 + 0 = 2
        // reads.
        GraphicProfiler.LoadResource = _ => { reads++; return "someone else;1"; };
        GraphicProfiler.Init();
        GraphicProfiler.Init();
        Assert.Equal(2, reads);
        Assert.Equal(GraphicProfiler.QualityLevel.LOW, GraphicProfiler.GetQualityLevel());
    }

    [Fact]
    public void A_phone_reporting_no_density_counts_as_large_and_uses_the_fallback()
    {
        // 1440 x 2560 Android without a density: fallback 285 dpi; infinite diagonal, so the large target 290.
        GraphicProfiler.Facts = new DeviceFacts(3, "x", 0f, 1440, 2560, "", DevicePlatform.Android);
        GraphicProfiler.LoadResource = _ => "";
        GraphicProfiler.Init();
        // 285 is already below the target of 290, so nothing is scaled and the density stays at
        // the fallback.
        Assert.Equal(285f, DisplayDevice.Instance.dpi);
        Assert.Equal(1f, RenderSystem.Get().RenderScale);
    }

    /// <summary>
    /// Zero means that there is no known density for the size. The laptop answer shows at 2560 x
    /// 1600, where it separates 226 from 101.
    /// </summary>
    [Theory]
    [InlineData(2560, 1080, 0f, false, 0f)]
    [InlineData(2560, 1600, 0f, true, 226f)]
    [InlineData(2560, 1600, 0f, false, 101f)]
    [InlineData(1920, 1080, 0f, false, 92f)]
    [InlineData(2880, 1800, 0f, false, 220f)]
    [InlineData(1366, 768, 0f, false, 125f)]
    [InlineData(1024, 768, 0f, false, 96f)]
    public void Desktop_fallback_densities(int w, int h, float reported, bool laptop, float expected) =>
        Assert.Equal(expected, DisplayDevice.FallbackDpi(DevicePlatform.Desktop, w, h, reported, () => laptop));

    [Fact]
    public void A_desktop_screen_without_a_table_entry_keeps_density_zero_and_is_not_scaled()
    {
        GraphicProfiler.Facts = new DeviceFacts(3, "x", 0f, 2560, 1080, "", DevicePlatform.Desktop);
        GraphicProfiler.LoadResource = _ => "";
        GraphicProfiler.Init();
        Assert.Equal(0f, DisplayDevice.Instance.dpi);
        Assert.Equal(1f, RenderSystem.Get().RenderScale);
    }

    /// <summary>
    /// The maker alone does not decide, as the two NVIDIA rows differ. The property works from
    /// Facts without an Init.
    /// </summary>
    [Theory]
    [InlineData("NVIDIA GeForce GTX 1060 Mobile", true)]
    [InlineData("Intel HD Graphics 620", true)]
    [InlineData("AMD Radeon Pro 560M OpenGL Engine", true)]
    [InlineData("NVIDIA GeForce RTX 3080", false)]
    public void Laptop_graphics_are_recognised(string gpu, bool laptop)
    {
        GraphicProfiler.Facts = new DeviceFacts(3, "x", 96f, 1920, 1080, gpu, DevicePlatform.Desktop);
        Assert.Equal(laptop, DisplayDevice.INTERNAL_IsLaptop);
    }

    /// <summary>
    /// The option is checked as well as the level, since the forced profile must reach the game
    /// options too.
    /// </summary>
    [Fact]
    public void The_desktop_setting_forces_the_low_profile()
    {
        Prefs.SetInt(GraphicProfiler.FORCE_LOW_SETTING, 1);
        GraphicProfiler.LoadResource = _ => "";
        GraphicProfiler.Init();
        Assert.Equal(GraphicProfiler.QualityLevel.LOW, GraphicProfiler.GetQualityLevel());
        Assert.Equal(0, GraphicProfiler.GetGameOption(GraphicProfiler.GameOption.GAME_EFFECT_LEVEL));
    }
}
