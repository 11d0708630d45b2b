/*
 * Checks how ads events get from the native side to registered AdsManager listeners. The tests
 * inject native callbacks by registration name, or show a rewarded ad, and then tick the bridge,
 * which is when listeners are called. A recording listener turns each event into a line of text,
 * so conversion, order and repeats can be checked in one list. Some tests use further threads to
 * check the lock that is held while listeners are being called.
 */
using Grommet.Bridge;
using static Grommet.Bridge.AdsManager;

namespace Grommet.Tests.Bridge;

public class AdsBindingTests : BridgeTestBase
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this start-up runs before every one of
    /// them.
    /// </summary>
    public AdsBindingTests()
    {
        CallbackRecorder.StoreBridgeInitOnly();
        StartBridge();
        HallexCBridge.Xhb_InitializeBridge();
        Tick();
    }

    /// <summary>
    /// Moves the test clock and the bridge by the same 0.05 s per step without real waiting; 400
    /// steps stand for 20 s.
    /// </summary>
    void Tick(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Clock.Now += 0.05f;
            HallexCBridge.Update(0.05f);
        }
    }

    static void InjectLoaded(string location) =>
        Assert.Equal(0, NativeTestHooks.Inject("Xhb_AdsManager_Register_OnAdLoaded", new[] { 1, 2 }, location));

    /// <summary>
    /// Each row holds the registration, its integers, its texts and the line expected from the
    /// listener. The reward rows show 2 read as True and -1 arriving as the unsigned 4294967295.
    /// Values without an enum name, such as 9 and 77, come through as plain numbers.
    /// </summary>
    public static TheoryData<string, int[], string?[], string> Conversions => new()
    {
        { "Xhb_AdsManager_Register_OnIncentivizedAdReward", new[] { 3, 2, 2, -1 }, new[] { "coins", "revive" },
            "Reward INCENTIVISED ZQADS True 4294967295 coins revive" },
        { "Xhb_AdsManager_Register_OnIncentivizedAdReward", new[] { 3, 0, 0, 25 }, new string?[] { null, "shop" },
            "Reward INCENTIVISED ADMOB False 25 null shop" },
        { "Xhb_AdsManager_Register_OnAdCheckAdAvailable", new[] { 3, 2 }, new[] { "revive" }, "Available INCENTIVISED AVAILABLE revive" },
        { "Xhb_AdsManager_Register_OnAdError", new[] { 1, 4, 6006 }, new[] { "end" }, "Error INTERSTITIAL VUNGLE ADS_ZQADS_REASON_NO_AD_AVAILABLE end" },
        { "Xhb_AdsManager_Register_OnAdError", new[] { 9, 77, 12345 }, new[] { "odd" }, "Error 9 77 12345 odd" },
        { "Xhb_AdsManager_Register_OnAdInGameRedirectTo", new[] { 0 }, new[] { "store://x" }, "Redirect BANNER store://x" },
        { "Xhb_AdsManager_Register_OnAdWillPauseUserMusic", Array.Empty<int>(), Array.Empty<string?>(), "WillPauseMusic" },
        { "Xhb_AdsManager_Register_OnMRAIDBannerWasClosed", Array.Empty<int>(), new[] { "top ü" }, "WasClosed top ü" },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void EventArgumentsAreConvertedForTheListener(string registration, int[] ints, string?[] texts, string expected)
    {
        var listener = new RecordingAdsListener();
        RegisterAdListener(listener);
        Assert.Equal(0, NativeTestHooks.Inject(registration, ints, texts));
        Tick();
        // Comparing the whole list also catches an event delivered twice.
        Assert.Equal(new[] { expected }, listener.Events);
    }

    [Fact]
    public void ListenerRegisteredTwiceHearsEachEventOnce()
    {
        var listener = new RecordingAdsListener();
        RegisterAdListener(listener);
        RegisterAdListener(listener);
        UnregisterAdListener(new RecordingAdsListener()); // never registered: no change
        InjectLoaded("menu");
        Tick();
        Assert.Equal(new[] { "Loaded INTERSTITIAL ZQADS menu" }, listener.Events);
    }

    [Fact]
    public void EventWithNoListenerIsDroppedQuietly()
    {
        InjectLoaded("menu");
        Tick();
        // Registered after the event's tick; the second tick shows that the event was not kept for
        // it.
        var late = new RecordingAdsListener();
        RegisterAdListener(late);
        Tick();
        Assert.Empty(late.Events);
        Assert.DoesNotContain(LogLines, l => l.Text.Contains("listener failed"));
    }

    [Fact]
    public void ThrowingListenerEndsThatEventsFanOutAndReleasesTheLock()
    {
        var first = new RecordingAdsListener { ThrowOn = l => l.Contains("boom") };
        var second = new RecordingAdsListener();
        RegisterAdListener(first);
        RegisterAdListener(second);

        InjectLoaded("boom");
        InjectLoaded("fine");
        Tick();

        // The event is recorded before the throw. Only the second listener misses "boom", and both
        // still get the next event.
        Assert.Equal(new[] { "Loaded INTERSTITIAL ZQADS boom", "Loaded INTERSTITIAL ZQADS fine" }, first.Events);
        Assert.Equal(new[] { "Loaded INTERSTITIAL ZQADS fine" }, second.Events);
        Assert.Contains(LogLines, l => l.Text.Contains("a listener failed in OnAdLoaded"));

        // A .NET monitor lets the thread that holds it enter again, so a check from this thread
        // could pass with the lock still held.
        var other = new GuardedThread(() => RegisterAdListener(new RecordingAdsListener()));
        Assert.True(other.Join(TimeSpan.FromSeconds(10)), "the ads lock was left held");
    }

    [Fact]
    public void RegistrationFromAnotherThreadWaitsForTheFanOut()
    {
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var registered = false;
        // Starts as true so that the final check passes only if the callback ran and saw no
        // registration.
        var sawRegistered = true;
        var blocking = new RecordingAdsListener
        {
            WhileLoaded = () =>
            {
                entered.Set();
                // The time limit lets the test fail rather than hang if the release never comes.
                release.Wait(TimeSpan.FromSeconds(10));
                sawRegistered = Volatile.Read(ref registered);
            },
        };
        RegisterAdListener(blocking);
        var late = new RecordingAdsListener();
        var other = new GuardedThread(() =>
        {
            entered.Wait(TimeSpan.FromSeconds(10));
            RegisterAdListener(late);
            Volatile.Write(ref registered, true);
        });

        InjectLoaded("menu");
        // The tick needs its own thread because the listener blocks it until this one calls
        // release.
        var ticker = new GuardedThread(() => Tick());
        Assert.True(entered.Wait(TimeSpan.FromSeconds(10)));
        // A join that times out here is the wanted result: the other thread is still waiting to
        // register.
        Assert.False(other.Join(TimeSpan.FromMilliseconds(200)), "registration went through during the fan-out");
        release.Set();
        ticker.Join();
        Assert.True(other.Join(TimeSpan.FromSeconds(10)));

        Assert.False(sawRegistered);
        Assert.Empty(late.Events); // added after this event's fan-out
    }

    [Theory]
    [InlineData("reward_first", "Reward INCENTIVISED", "Finished INCENTIVISED")]
    [InlineData("finish_first", "Finished INCENTIVISED", "Reward INCENTIVISED")]
    public void RewardedVideoReportsRewardAndFinishInTheConfiguredOrder(string order, string firstEvent, string secondEvent)
    {
        // Set before the ad is shown, so that this showing uses it.
        NativeTestHooks.SetConfig("ads.reward_order", order);
        var listener = new RecordingAdsListener();
        RegisterAdListener(listener);

        Assert.Equal(AdsResult.SUCCESS, ShowIncentivized("revive", true));
        Tick(400);

        var first = listener.Events.FindIndex(e => e.StartsWith(firstEvent, StringComparison.Ordinal));
        var second = listener.Events.FindIndex(e => e.StartsWith(secondEvent, StringComparison.Ordinal));
        // FindIndex gives -1 for a missing event, so this condition also proves that both arrived.
        Assert.True(first >= 0 && second > first, string.Join(" | ", listener.Events));
    }
}
