/*
 * Checks the framework's start, its event queue, its pause and quit handling and its tick rate by
 * reading the journal of native calls kept by NativeTestHooks. The first class mostly starts
 * BriskWrapper directly and compares the names and order of the calls. The second boots
 * BriskAppKiln in its constructor, runs simulated frames and counts the Xhb_OnUpdate entries. Both
 * share static wrapper and singleton state with other tests, so they reset it before and after
 * each one.
 */
using BriskFramework;
using Grommet.Bridge;
using Grommet.Core;
using Grommet.Tests.Bridge;
using Grommet.Tests.Core;

namespace Grommet.Tests.Online;

public class FrameworkBootTests : BridgeTestBase
{
    readonly GameTestEngine _game = new();

    public FrameworkBootTests() => BriskWrapper.ResetForTests();

    public override void Dispose()
    {
        BriskWrapper.ResetForTests();
        ComponentSingleton<BriskAppKiln>.ForgetInstance();
        _game.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// A journal line is the call's name, a space and its arguments; the first piece is the name.
    /// </summary>
    static string[] CallNames() => NativeTestHooks.Journal().Select(l => l.Split(' ')[0]).ToArray();

    [Fact]
    public void StartRegistersHandlersThenCreatesTheLibraryThenTicksOnce()
    {
        BriskWrapper.Instance.Start();

        var names = CallNames();
        // The remote-configuration answer is registered with the library at once, before it exists.
        Assert.Equal("Xhb_RegisterGetCrmConfigCallback", names[0]);
        var registered = new[]
        {
            "Xhb_RegisterTiggerPointcutCallback", "Xhb_RegisterConfigRefreshedCallback", "Xhb_RegisterTesselInitCallback",
            "Xhb_RegisterTesselListDatacentersCallback", "Xhb_RegisterUserMusicStatusChanged",
        };
        // Filtering the journal keeps its order and its repeats, so this proves both the sequence
        // and that each callback is registered exactly once, while letting other calls fall in
        // between.
        Assert.Equal(registered, names.Where(registered.Contains));
        // If Xhb_OnInit were missing this would be -1, and the next assertion would fail because
        // no index is smaller.
        var onInit = Array.IndexOf(names, "Xhb_OnInit");
        Assert.True(Array.IndexOf(names, "Xhb_RegisterUserMusicStatusChanged") < onInit);
        // After the library exists: its data folder is the game's, then one tick.
        Assert.Equal(new[] { "Xhb_SetApplicationDataPath", "Xhb_ZqAds_SetGameLanguage", "Xhb_SetApplicationDataPath", "Xhb_OnUpdate" },
            names[(onInit + 1)..]);
        // The path is set twice after the library is created; the last call is the one that must
        // carry the game's folder.
        Assert.Equal($"\"{_game.DataDir}\"", NativeTestHooks.JournalArgs("Xhb_SetApplicationDataPath")[^1]);
        Assert.DoesNotContain(LogLines, l => l.Level >= Grommet.Engine.LogLevel.Warning);
    }

    [Fact]
    public void StartMakesTheAndroidAssetActiveAndOpensTheSaveService()
    {
        Assert.False(BriskWrapper.Instance.IsSaveGameInit());
        BriskWrapper.Instance.Start();

        var active = BriskWrapper.Instance.GetBriskConfig();
        Assert.NotNull(active);
        Assert.Same(HallexCBridge.androidConfig, active);
        Assert.Equal("grommet-android", active!.tarn);
        Assert.Equal("grommet-win32", HallexCBridge.win32Config?.tarn);
        // The library must have been created from the very config that is now active, with nothing
        // changed in between.
        Assert.Equal(active.ToJson(), NativeTestHooks.CreationSettings());
        Assert.True(BriskWrapper.Instance.IsSaveGameInit());
        Assert.Equal(active.enableLocalPN, BriskWrapper.Instance.EnableLocalPushNotification);
    }

    [Fact]
    public void SecondStartChangesNothing()
    {
        BriskWrapper.Instance.Start();
        // Emptied so that only calls made by the second Start can show up below.
        NativeTestHooks.ClearJournal();
        BriskWrapper.Instance.Start();
        Assert.DoesNotContain("Xhb_OnInit", CallNames());
    }

    [Fact]
    public void NativeEventsAreQueuedNotHandledInTheCallback()
    {
        BriskWrapper.Instance.Start();
        NativeTestHooks.Inject("Xhb_RegisterUserMusicStatusChanged", new[] { 1 });
        NativeTestHooks.Inject("Xhb_RegisterUserMusicStatusChanged", new[] { 0 });

        BriskWrapper.Instance.Update(0.05f);   // delivers both; the tick already took one off
        Assert.Single(BriskWrapper.mUserMusicStatusChangedEventQueue);
        // Each update handles one queued event: two were delivered, one was left after the first
        // update, none after this one.
        BriskWrapper.Instance.Update(0.05f);
        Assert.Empty(BriskWrapper.mUserMusicStatusChangedEventQueue);
    }

    [Fact]
    public void PauseResumeAndQuitReachTheLibrary()
    {
        // Booted through BriskAppKiln rather than the wrapper, because the engine's pause and quit
        // have to travel through it to reach the library.
        BriskAppKiln.Instance.Boot(0.05f);
        NativeTestHooks.ClearJournal();

        _game.Engine.SetApplicationPaused(true);
        _game.Engine.SetApplicationPaused(false);
        _game.Engine.Quit();

        // Quitting pauses first, then the library is paused and destroyed by its own quit.
        Assert.Equal(new[] { "Xhb_OnPause", "Xhb_OnResume", "Xhb_OnPause", "Xhb_OnPause", "Xhb_OnDestroy" },
            CallNames().Where(n => n != "Xhb_OnUpdate"));
    }
}

public class FrameworkTickTests : BridgeTestBase
{
    readonly GameTestEngine _game = new();

    public FrameworkTickTests()
    {
        BriskWrapper.ResetForTests();
        BriskAppKiln.Instance.Boot(0.05f);
        // Cleared after the boot so that calls made during it do not enter the tick counts.
        NativeTestHooks.ClearJournal();
    }

    public override void Dispose()
    {
        BriskWrapper.ResetForTests();
        ComponentSingleton<BriskAppKiln>.ForgetInstance();
        _game.Dispose();
        base.Dispose();
    }

    int Ticks() => NativeTestHooks.JournalArgs("Xhb_OnUpdate").Length;

    /// <summary>Frames of unscaled length <paramref name="dt"/>; the framework must tick on its own period only.</summary>
    [Theory]
    [InlineData(0.02f, 60, 20)]   // 50 fps: every third frame, the first on the first frame
    [InlineData(0.03f, 20, 10)]   // every second frame: the overshoot is not carried over
    [InlineData(0.2f, 10, 10)]    // long frames: one tick each, no catch-up
    public void TicksAtMostOncePerFrameOnItsPeriod(float dt, int frames, int expected)
    {
        // With a period of 0.05 s, frames of 0.02 s tick on frames 1, 4, 7 and so on up to 58,
        // which makes 20. At 0.03 s the sum reaches 0.06 on every second frame, giving 10;
        // carrying the extra 0.01 over would give about 12.
        _game.Frames(frames, dt);
        Assert.Equal(expected, Ticks());
    }

    [Fact]
    public void KeepsTickingWhileGameTimeIsStopped()
    {
        Grommet.Engine.Time.TimeScale = 0f;
        // The same 60 frames as in the first row above give the same 20 ticks, so the period is
        // measured in unscaled time.
        _game.Frames(60, 0.02f);
        Assert.Equal(20, Ticks());
    }

    [Fact]
    public void FirstTickComesOnTheFirstFrameAfterTheBoot()
    {
        _game.Frames(1);
        Assert.Equal(1, Ticks());
    }
}
