/*
 * Runs the boot loader's start routine on a test engine and checks its screens, back key lock,
 * launch counters, progress sums and memory release. Boot sets the pretended loading length,
 * builds the UI root and adds a FakeLoadBootLoader; Frames then steps the engine and lets Note
 * turn the coming and going of a screen into a stamped line in _events, which Time reads back. The
 * loader instance, its LocalNow hook and the fake's two fields are static, so the constructor and
 * Dispose put the first two back, while the fake's constructor and Boot set the others. Boot has
 * to come before Frames.
 */
using Grommet.Content;
using System.Collections;
using System.Runtime;
using BriskFramework;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Tests.Bridge;
using Grommet.UI;

namespace Grommet.Tests.Core;

/// <summary>The start routine's screens against a fake clock, with a loading of a chosen real length.</summary>
public class BootLoaderTests : BridgeTestBase
{
    readonly GameTestEngine _game = new();
    readonly List<string> _events = new();
    /// <summary>
    /// A fixed start for the loader's wall clock. LocalNow adds the engine's clock to it, so after
    /// 120 frames of 1/60 s the loader reads 12:00:02, however long the test really took.
    /// </summary>
    readonly DateTime _epoch = new(2026, 3, 1, 12, 0, 0);

    public BootLoaderTests()
    {
        // An instance left from an earlier test would make the next loader count as the second
        // one, and a second loader removes itself.
        BootLoader.ForgetInstance();
        BootLoader.LocalNow = () => _epoch + TimeSpan.FromSeconds(_game.Clock.Seconds);
    }

    public override void Dispose()
    {
        BootLoader.ForgetInstance();
        // The hook set in the constructor reads _game, so it is replaced before the engine is
        // disposed.
        BootLoader.LocalNow = () => DateTime.Now;
        _game.Dispose();
        base.Dispose();
    }

    double Now => _game.Engine.Time.RealtimeSinceStartup;

    // The stack keeps its lock to itself; the boot's lock and unlock are what is checked here.
    static bool BackKeyLocked() =>
        (bool)typeof(UIManager).GetField("isLockBackKey", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .GetValue(UIManager.Instance)!;

    /// <summary>
    /// Both flags start false, so a screen that is never seen leaves no event at all; the game mode
    /// test relies on that for its empty list.
    /// </summary>
    bool _logoSeen;
    bool _splashSeen;

    /// <summary>Frames of 1/60 s; after each, notes when the logo and the splash came and went.</summary>
    void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            // Stepping one frame at a time keeps the stamps exact to a frame. A screen that came
            // and went inside a single step would not be noticed.
            _game.Frames(1);
            Note(ref _logoSeen, GameObject.Find("LogoScreen(Clone)") is not null, "Logo");
            Note(ref _splashSeen, EngineObject.FindObjectOfType<SplashScreen>() is not null, "Splash");
        }
    }

    void Note(ref bool seen, bool present, string name)
    {
        // Records changes, not states: a splash standing for 60 frames gives one "created" line
        // and later one "destroyed" line.
        if (present == seen)
            return;
        seen = present;
        _events.Add($"{(present ? "created" : "destroyed")} {name} {Now:0.000}");
    }

    /// <summary>
    /// Sets the loading length before the component exists and the type before any frame has run,
    /// so the routine finds both in place when Frames drives it.
    /// </summary>
    FakeLoadBootLoader Boot(float loadSeconds, BootLoaderType type = BootLoaderType.BOOT)
    {
        FakeLoadBootLoader.LoadLength = loadSeconds;
        UIRootTemplate.Build();
        var boot = new GameObject("BootLoader").AddComponent<FakeLoadBootLoader>();
        boot.type = type;
        return boot;
    }

    /// <summary>
    /// Takes the stamp from the last word of the matching event. Single throws when the event is
    /// missing or happened twice, so a call also proves that it happened exactly once. The space
    /// added to the prefix keeps a longer name from matching.
    /// </summary>
    double Time(string what) =>
        double.Parse(_events.Single(e => e.StartsWith(what + " ", StringComparison.Ordinal)).Split(' ')[^1], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Loading ends at 0.5 s, before the splash is due at about 1 s, and 120 frames run on to 2 s,
    /// so a late splash would still be caught.
    /// </summary>
    [Fact]
    public void LoadingWithinTheFirstSecondShowsNoSplashAndUnlocksTheBackKey()
    {
        var boot = Boot(0.5f);
        Frames(120);

        Assert.DoesNotContain(_events, e => e.Contains("Splash"));
        Assert.Contains(_events, e => e.StartsWith("destroyed Logo", StringComparison.Ordinal));
        Assert.False(BackKeyLocked());
        Assert.False(boot.isLoading);
        Assert.Equal(1, Prefs.GetInt("PlayTimes", 0));
    }

    /// <summary>
    /// Here the minimum display time decides, not the loading: the splash comes up at about 1.0 s,
    /// loading ends at 1.2 s, and the splash has to stay until about 2.0 s. The 240 frames cover 4
    /// s, and the 0.1 s of slack equals six frames.
    /// </summary>
    [Fact]
    public void SlowLoadingShowsTheSplashForAtLeastOneRealSecond()
    {
        Boot(1.2f);
        Frames(240);

        var shown = Time("created Splash");
        var gone = Time("destroyed Splash");
        Assert.InRange(shown, 1.0, 1.1);
        Assert.True(gone - shown >= 1.0, string.Join(" | ", _events));
        // It goes with the first frame in which both the loading and the second are over.
        Assert.True(gone - shown < 1.0 + 0.1, string.Join(" | ", _events));
        Assert.True(Time("destroyed Logo") > shown, "the logo stays under the splash until the splash is up");
        Assert.False(BackKeyLocked());
    }

    /// <summary>
    /// The first 150 frames end at 2.5 s, when the splash has had its full second but the 3 s
    /// loading still runs, so the loading alone holds it. Another 120 frames reach 4.5 s, well past
    /// the end.
    /// </summary>
    [Fact]
    public void VerySlowLoadingKeepsTheSplashUntilTheLoadingEnds()
    {
        var boot = Boot(3f);
        Frames(150);
        Assert.True(boot.isLoading);
        Assert.DoesNotContain(_events, e => e.StartsWith("destroyed Splash", StringComparison.Ordinal));
        Assert.True(BackKeyLocked());
        Frames(120);
        Assert.InRange(Time("destroyed Splash"), 3.0, 3.1);
    }

    [Fact]
    public void GameModeSkipsScreensLoadingAndTheFrameworkButStillLaunches()
    {
        Boot(0.5f, BootLoaderType.GAME);
        Frames(10);

        Assert.Empty(_events);
        // The fake's constructor resets this flag, so false here speaks for this loader and not
        // for one from an earlier test.
        Assert.False(FakeLoadBootLoader.LoadStarted);
        Assert.False(BackKeyLocked());
        Assert.False(BriskWrapper.Instance.IsSaveGameInit());
        Assert.Equal(1, Prefs.GetInt("PlayTimes", 0));
    }

    [Fact]
    public void InterruptedRunIsClearedAndLaunchesAreCounted()
    {
        Prefs.SetInt("Interrupted", 1);
        Prefs.SetInt("PlayTimes", 4);
        Boot(0.1f);
        Frames(120);
        // The default of 1 makes a merely missing key fail: the start routine has to leave a
        // stored 0.
        Assert.Equal(0, Prefs.GetInt("Interrupted", 1));
        Assert.Equal(5, Prefs.GetInt("PlayTimes", 0));
    }

    [Fact]
    public void SecondBootLoaderRemovesItselfAndTheFirstKeepsRunning()
    {
        var first = Boot(0.1f);
        // Added before the first frame, so both loaders exist when the routine starts. The count
        // of 1 at the end shows that the second one did not record a launch of its own.
        var second = new GameObject("BootLoader2").AddComponent<FakeLoadBootLoader>();
        Frames(120);
        Assert.Same(first, BootLoader.Instance);
        Assert.False(second.GameObject);
        Assert.Equal(1, Prefs.GetInt("PlayTimes", 0));
    }

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.999, 0)]
    [InlineData(2.9, 2)]
    [InlineData(3.0, 3)]
    public void LoadTimeIsReportedInWholeSecondsDroppingTheFraction(double seconds, int expected)
    {
        var begin = new DateTime(2026, 1, 1);
        Assert.Equal(expected, BootLoader.LoadSeconds(begin, begin + TimeSpan.FromSeconds(seconds)));
    }

    /// <summary>
    /// Progress is base + scale * value: in the last row 0.25 + 0.5 * 0.5 = 0.5. FinishSubLoading
    /// then moves the base on by the whole scale, here to 0.75, whatever value was reported last.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f, 0.5f)]
    [InlineData(0f, 1f, 1f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0.5f)]
    public void ProgressIsTheBasePlusTheScaledValue(float baseValue, float scale, float value, float expected)
    {
        var boot = new GameObject("B").AddComponent<BootLoader>();
        boot.baseLoadingPercentage = baseValue;
        boot.SetSubLoadingPercentage(scale);
        boot.SetLoadingPercentage(value);
        Assert.Equal(expected, boot.loadingPercentage, 5);
        boot.FinishSubLoading();
        Assert.Equal(baseValue + scale, boot.baseLoadingPercentage, 5);
    }

    [Fact]
    public void TheCollectionAfterTheLogoHandsTheStartUpsGarbageBack()
    {
        // GetGCMemoryInfo describes the latest collection, so both readings are taken right after
        // a ReclaimMemory. This first call sets the baseline.
        BootLoader.ReclaimMemory();
        var before = GC.GetGCMemoryInfo(GCKind.Any).TotalCommittedBytes;
        // Sixteen buffers of 4 MiB make 64 MiB of garbage. The limit below allows 16 MiB of
        // growth, so most of it must have gone back.
        for (var i = 0; i < 16; i++)
            GC.KeepAlive(new byte[4 << 20]); // a loading's large buffers, garbage once it is done
        BootLoader.ReclaimMemory();
        var after = GC.GetGCMemoryInfo(GCKind.Any).TotalCommittedBytes;
        Assert.True(after < before + (16 << 20), $"committed {before >> 20} MiB before, {after >> 20} MiB after");
        // ReclaimMemory must not leave the runtime in a no-collection region.
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }
}

/// <summary>A boot loader whose loading only takes time: the start routine's timing on its own.</summary>
public sealed class FakeLoadBootLoader : BootLoader
{
    /// <summary>
    /// Static so that Boot can set it before the component is created.
    /// </summary>
    public static float LoadLength;
    public static bool LoadStarted;

    public FakeLoadBootLoader() => LoadStarted = false;

    protected override IEnumerator Load()
    {
        LoadStarted = true;
        isLoading = true;
        // The framework is started inside the overridden Load, so a mode that skips loading leaves
        // it unstarted, as the game mode test checks.
        BriskAppKiln.Instance.Boot(FrameworkTickPeriod);
        yield return new WaitRealSeconds(LoadLength);
        isLoading = false;
    }
}
