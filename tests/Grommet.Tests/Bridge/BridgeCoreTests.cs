/*
 * Drives the bridge through its life: storing callbacks, start, initialisation, ticks, pause, quit
 * and unregistering. The native journal shows which calls reached the library and in what order,
 * while CallbackRecorder shows what came back. Callbacks must be stored before StartBridge,
 * because the start is what registers them with the library, and their delivery needs Update calls
 * afterwards. BridgeTestBase resets the static state before each test, so a test sees only the
 * callbacks it stored itself.
 */
using Grommet.Bridge;
using Grommet.Engine;

namespace Grommet.Tests.Bridge;

public unsafe class BridgeCoreTests : BridgeTestBase
{
    /// <summary>
    /// The order counts: two tests compare this list as a sequence with the journal, so a
    /// registration moved in the binding has to move here too.
    /// </summary>
    static readonly string[] AdsRegistrations =
    {
        "Xhb_AdsManager_Register_OnAdLoaded", "Xhb_AdsManager_Register_OnAdView", "Xhb_AdsManager_Register_OnAdError",
        "Xhb_AdsManager_Register_OnAdClicked", "Xhb_AdsManager_Register_OnAdFinished", "Xhb_AdsManager_Register_OnAdRequest",
        "Xhb_AdsManager_Register_OnAdChangeProvider", "Xhb_AdsManager_Register_OnAdCheckAdAvailable",
        "Xhb_AdsManager_Register_OnIncentivizedAdReward", "Xhb_AdsManager_Register_OnAdInGameRedirectTo",
        "Xhb_AdsManager_Register_OnAdHasResumedUserMusic", "Xhb_AdsManager_Register_OnMRAIDBannerWillExpand",
        "Xhb_AdsManager_Register_OnAdWillPauseUserMusic", "Xhb_AdsManager_Register_OnMRAIDBannerWasClosed",
    };

    /// <summary>
    /// A journal line is the call name, then a space and the arguments, so the first word is the
    /// name: "Xhb_OnUpdate 250" gives "Xhb_OnUpdate".
    /// </summary>
    static string[] CallNames() => NativeTestHooks.Journal().Select(l => l.Split(' ')[0]).ToArray();

    [Fact]
    public void StartRegistersInOrderAndCreatesWithTheAndroidSettings()
    {
        CallbackRecorder.StoreAllCoreCallbacks();
        // The ä and the embedded quote make the settings comparison cover UTF-8 transfer and JSON
        // escaping as well.
        var android = new GameConfig { tarn = "grommet-ä", pid = "p\"1", version = "2.0", enableOnlinePN = true };
        // A second configuration is present so that the test shows the Android one being chosen;
        // the Assert.Same further down depends on that.
        HallexCBridge.win32Config = new GameConfig { tarn = "desktop" };
        StartBridge(android);

        // The whole journal of a start, not a selection: an extra, missing or reordered native
        // call fails the comparison. Registrations come before Xhb_OnInit, and the data path and
        // language follow it.
        var expected = new List<string>
        {
            "Xhb_EnableConsoleLogs", "Xhb_RegisterTiggerPointcutCallback", "Xhb_RegisterConfigRefreshedCallback",
            "Xhb_RegisterTesselInitCallback", "Xhb_RegisterTesselListDatacentersCallback", "Xhb_RegisterUserMusicStatusChanged",
            "ZqAds_Kiln_Set_Callback_LockOrientation", "ZqAds_Kiln_Set_Callback_RestoreOrientation",
        };
        expected.AddRange(AdsRegistrations);
        expected.AddRange(new[] { "Xhb_RegisterReadStreamingAssetCallback", "Xhb_OnInit", "Xhb_SetApplicationDataPath", "Xhb_ZqAds_SetGameLanguage" });
        Assert.Equal(expected, CallNames());

        Assert.Equal(android.ToJson(), NativeTestHooks.CreationSettings());
        Assert.Same(android, HallexCBridge.s_config);
        Assert.Equal(new[] { "\"en\"" }, NativeTestHooks.JournalArgs("Xhb_ZqAds_SetGameLanguage"));
        // The journal writes a registered function pointer as "cb" and a missing one as "null", so
        // this shows that a real reader was passed.
        Assert.Equal(new[] { "cb" }, NativeTestHooks.JournalArgs("Xhb_RegisterReadStreamingAssetCallback"));
        Assert.DoesNotContain(LogLines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void StartWithOnlyTheBridgeCallbackWarnsAndStillCreates()
    {
        CallbackRecorder.StoreBridgeInitOnly();
        StartBridge();

        var names = CallNames();
        Assert.DoesNotContain("Xhb_RegisterTiggerPointcutCallback", names);
        Assert.DoesNotContain("Xhb_RegisterLogCallback", names);
        Assert.Contains("Xhb_OnInit", names);
        // The ads callbacks are registered even though the test stored none for them; only the
        // core ones depend on what was stored.
        Assert.Equal(AdsRegistrations, names.Where(n => n.StartsWith("Xhb_AdsManager_Register_", StringComparison.Ordinal)));
        // Warnings travel on two separate channels with their own counts: two through Log and four
        // through the framework sink.
        Assert.Equal(2, LogLines.Count(l => l.Level == LogLevel.Warning));
        Assert.Equal(4, FrameworkLines.Count(l => l.Contains("WARNING")));
    }

    [Fact]
    public void StartWithoutTheBridgeCallbackFailsBeforeCreating()
    {
        // Nothing was stored in this test and the base constructor cleared earlier callbacks, so
        // the start throws before it reaches Xhb_OnInit.
        Assert.Throws<ArgumentException>(() => StartBridge());
        Assert.DoesNotContain("Xhb_OnInit", CallNames());
    }

    [Fact]
    public void TickPassesTheRealMillisecondsSinceThePreviousTick()
    {
        CallbackRecorder.StoreBridgeInitOnly();
        StartBridge();
        NativeTestHooks.ClearJournal();

        // The manual clock stands at 0 during the start, so the first tick reports 2.5 s as 2500.
        // The next reports 2.75 - 2.5 = 0.25 s as 250, an unchanged reading gives 0, and the step
        // back to 1 gives 0 instead of a negative number.
        Clock.Now = 2.5f;
        HallexCBridge.Update(0.05f);   // the first tick: everything since start
        Clock.Now = 2.75f;
        HallexCBridge.Update(5f);      // the framework's delta is ignored
        HallexCBridge.Update(0f);      // same clock reading
        Clock.Now = 1f;
        HallexCBridge.Update(0.05f);   // clock went back

        Assert.Equal(new[] { "2500", "250", "0", "0" }, NativeTestHooks.JournalArgs("Xhb_OnUpdate"));
    }

    [Fact]
    public void PauseResumeAndQuitSendOnlyTheirCalls()
    {
        CallbackRecorder.StoreBridgeInitOnly();
        StartBridge();
        NativeTestHooks.ClearJournal();

        HallexCBridge.OnApplicationPause(true);
        HallexCBridge.OnApplicationPause(false);
        HallexCBridge.OnApplicationQuit();

        // Three calls give four entries: the second Xhb_OnPause comes from the quit, which pauses
        // before it destroys.
        Assert.Equal(new[] { "Xhb_OnPause", "Xhb_OnResume", "Xhb_OnPause", "Xhb_OnDestroy" }, CallNames());
        Assert.Contains("[HallexCBridge] OnApplicationPause pauseStatus = True", FrameworkLines);
        Assert.Contains(LogLines, l => l.Text.Contains("Xhb::OnQuit"));
    }

    [Fact]
    public void InitialisationDeliversBridgeInitThenBackendThenCrmRefresh()
    {
        CallbackRecorder.StoreAllCoreCallbacks();
        StartBridge();
        Assert.Equal((int)BridgeStatus.CREATED, HallexCBridge.Xhb_GetStatus());

        // Initialisation comes after the start, and its callbacks arrive over the following ticks,
        // hence the loop before anything is checked.
        HallexCBridge.Xhb_InitializeBridge();
        for (var i = 0; i < 3; i++)
            HallexCBridge.Update(0.05f);

        var texts = CallbackRecorder.Texts;
        Assert.Equal(1, texts.Count(t => t == "BridgeInit"));
        // Texts keeps arrival order, so comparing positions compares times. A text that was not
        // found has index -1; only init needs its own check, because a missing backend or refresh
        // already breaks the chain of comparisons.
        var init = Array.IndexOf(texts, "BridgeInit");
        var backend = Array.FindIndex(texts, t => t.StartsWith("TesselInit 501 0", StringComparison.Ordinal));
        var refresh = Array.IndexOf(texts, "CrmRefreshed");
        Assert.True(init >= 0 && init < backend && backend < refresh, string.Join(" | ", texts));

        var status = (BridgeStatus)HallexCBridge.Xhb_GetStatus();
        Assert.False(status.HasFlag(BridgeStatus.TESSEL_INIT_FAILED));
        Assert.False(status.HasFlag(BridgeStatus.QUILLON_INIT_FAILED));
    }

    /// <summary>
    /// The combined flag needs bits 1 and 4 together: mask 5 passes, while 1 or 4 alone fails.
    /// INITIALIZED passes with mask 0 as well as 4095, so it asks for no failure bit and does not
    /// mean that nothing failed.
    /// </summary>
    [Theory]
    [InlineData(0, BridgeStatus.INITIALIZED, true)]
    [InlineData(4095, BridgeStatus.INITIALIZED, true)]
    [InlineData(5, BridgeStatus.TESSEL_INIT_FAILED | BridgeStatus.SOCIAL_INIT_FAILED, true)]
    [InlineData(1, BridgeStatus.TESSEL_INIT_FAILED | BridgeStatus.SOCIAL_INIT_FAILED, false)]
    [InlineData(4, BridgeStatus.TESSEL_INIT_FAILED | BridgeStatus.SOCIAL_INIT_FAILED, false)]
    [InlineData(16, BridgeStatus.ZEPHYRA_INIT_FAILED, true)]
    public void CheckBridgeFlagNeedsEveryBitOfTheFlag(int mask, BridgeStatus flag, bool expected)
    {
        CallbackRecorder.StoreBridgeInitOnly();
        StartBridge();
        HallexCBridge.Xhb_InitializeBridge();
        NativeTestHooks.SetStatusMask(mask);
        Assert.Equal(mask, HallexCBridge.Xhb_GetStatus());
        Assert.Equal(expected, HallexCBridge.CheckBridgeFlag(flag));
    }

    [Fact]
    public void UnregisteringSilencesTheBackendAndCrmCallbacks()
    {
        CallbackRecorder.StoreAllCoreCallbacks();
        StartBridge();
        // Unregistering happens between start and initialisation, so the library already held the
        // callbacks and has to drop them. BridgeInit is not among those silenced.
        HallexCBridge.UnRegisterAllCallback();
        CallbackRecorder.Clear();

        HallexCBridge.Xhb_InitializeBridge();
        for (var i = 0; i < 3; i++)
            HallexCBridge.Update(0.05f);

        Assert.Contains("BridgeInit", CallbackRecorder.Texts);
        Assert.DoesNotContain(CallbackRecorder.Texts, t => t.StartsWith("TesselInit", StringComparison.Ordinal) || t == "CrmRefreshed");
        // Unregistering is a registration call with a null pointer, which the journal shows as
        // "null".
        Assert.Equal(new[] { "null" }, NativeTestHooks.JournalArgs("Xhb_RegisterFbLoginChangedCallback"));
    }

    [Fact]
    public void RoomCallbackIsOnlyRegisteredWhenOneIsStored()
    {
        // Works without StartBridge: with no stored callback, the method writes a framework line
        // and makes no native registration.
        ZephyraManager.RegisterCallbacks();
        Assert.Empty(NativeTestHooks.JournalArgs("Xhb_RegisterZephyraWaitInRoomCallback"));
        Assert.Contains("Zephyra wait in room callback not registered", FrameworkLines);
    }

    [Fact]
    public void CallbacksRunOnTheThreadThatTicks()
    {
        // The bridge's whole life runs on a thread of its own, so a callback on any other thread,
        // the test's included, would show up as a different id.
        var tickThread = new GuardedThread(() =>
        {
            CallbackRecorder.StoreAllCoreCallbacks();
            StartBridge();
            HallexCBridge.Xhb_InitializeBridge();
            // Injected calls are only queued here and run in a later Update; the 1 arrives at the
            // handler as "UserMusic True".
            NativeTestHooks.Inject("Xhb_RegisterUserMusicStatusChanged", new[] { 1 });
            NativeTestHooks.Inject("Xhb_AdsManager_Register_OnAdLoaded", new[] { 0, 2 }, "menu");
            for (var i = 0; i < 3; i++)
                HallexCBridge.Update(0.05f);
            // Asked after the earlier ticks, so its answer needs the one further Update below.
            Tessel.Xhb_GetServerTimestamp(&CallbackRecorder.Timestamp);
            HallexCBridge.Update(0.05f);
            s_tickNativeThread = NativeTestHooks.CurrentThreadId();
            s_tickManagedThread = Environment.CurrentManagedThreadId;
        });
        tickThread.Join();

        var count = NativeTestHooks.CallbackCount();
        // A lower bound keeps the loop below from passing with no callbacks to look at.
        Assert.True(count >= 5, $"only {count} callbacks");
        for (var i = 0; i < count; i++)
            Assert.Equal(s_tickNativeThread, NativeTestHooks.CallbackThreadId(i));
        Assert.All(CallbackRecorder.Calls, c => Assert.Equal(s_tickManagedThread, c.ManagedThreadId));
        Assert.Contains("UserMusic True", CallbackRecorder.Texts);
        Assert.Contains(CallbackRecorder.Texts, t => t.StartsWith("Timestamp 0", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both ids are written on the tick thread and read only after Join, which guarantees that the
    /// writes are visible.
    /// </summary>
    static ulong s_tickNativeThread;
    static int s_tickManagedThread;
}
