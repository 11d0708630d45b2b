/*
 * Drives ads through BriskWrapper against a scripted native library and compares the order in
 * which callbacks are heard. Settings given through NativeTestHooks choose whether a video loads,
 * when its reward is reported and whether it is delivered. Tick then moves the clock and the
 * wrapper forward so that the answers are dispatched. A rewarded test normally makes the location
 * available, triggers a request, ticks past the close and reads both the heard list and the
 * pending rewards.
 */
using BriskFramework;
using Grommet.Bridge;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Tests.Bridge;
using Grommet.Tests.Core;

namespace Grommet.Tests.Online;

/// <summary>Rewarded videos, availability and CRM-ordered ads through the facade, played out by the stand-in.</summary>
public class AdsHelperTests : BridgeTestBase
{
    readonly GameTestEngine _game = new();
    readonly List<string> _heard = new();

    const string Location = "iv_revive";

    public AdsHelperTests()
    {
        NativeTestHooks.SetConfigDir(Path.Combine(AppContext.BaseDirectory, "hallexcbridge"));
        Brisk.Start();
        Tick(2);
    }

    /// <summary>
    /// The time scale and the singletons outlive a test, so they are put back here; one test stops
    /// time with a scale of 0, which would otherwise carry over.
    /// </summary>
    public override void Dispose()
    {
        Time.TimeScale = 1f;
        BriskWrapper.ResetForTests();
        ComponentSingleton<BriskAppKiln>.ForgetInstance();
        _game.Dispose();
        base.Dispose();
    }

    static BriskWrapper Brisk => BriskWrapper.Instance;

    /// <summary>
    /// Clock and wrapper advance together by 0.05 s, so 20 ticks make one second. The tick counts
    /// in the tests are durations on this scale.
    /// </summary>
    void Tick(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Clock.Now += 0.05f;
            Brisk.Update(0.05f);
        }
    }

    static string Payload(string location) => "{\"ads_location\":\"" + location + "\",\"crm_action_type\":21}";

    /// <summary>
    /// The answer to an availability check arrives on a later tick, hence the three ticks. The
    /// assert makes a broken setup fail here rather than as a puzzling callback list later.
    /// </summary>
    void MakeAvailable(string location = Location)
    {
        Brisk.CheckIncentivesedAdsAvailable(Payload(location));
        Tick(3);
        Assert.True(Brisk.IsIVAdsAvailable(location));
    }

    /// <summary>
    /// Every callback writes to one shared list under the request's name, so the order is checked
    /// across requests as well as within one.
    /// </summary>
    BriskWrapper.AdsIvPointcutRequest Request(string name, bool wait, string location = Location) => new(location, wait)
    {
        onAdView = () => _heard.Add(name + " view"),
        onAdFinished = w => _heard.Add(name + " finished " + w),
        onIncentivizedAdReward = (ok, reward, amount, at) => _heard.Add($"{name} reward {ok} {reward} {amount} {at}"),
        onAdError = () => _heard.Add(name + " error"),
    };

    /// <summary>
    /// Reading a pending reward also removes it, so this empties the queue and a second call would
    /// return nothing.
    /// </summary>
    static int[] Pending()
    {
        var amounts = new List<int>();
        while (Brisk.GetPendingReward() is { } r)
            amounts.Add(r.amount);
        return amounts.ToArray();
    }

    /// <summary>
    /// Columns are the report order, whether the reward is delivered, whether the request waits,
    /// the expected callbacks and the pending amounts. "finished True" appears just where the
    /// request waits and the reward is still outstanding at the close.
    /// </summary>
    public static TheoryData<string, string, bool, string[], int[]> Outcomes => new()
    {
        // delivered, reported before the close
        { "reward_first", "1", false, ["a view", "a reward True reward 1 iv_revive", "a finished False"], [] },
        // skipped: the reward is reported as not delivered and grants nothing anywhere
        { "reward_first", "0", false, ["a view", "a reward False reward 1 iv_revive", "a finished False"], [] },
        // reported after the close, waited for: the saved handler and location get it
        { "finish_first", "1", true, ["a view", "a finished True", "a reward True reward 1 iv_revive"], [] },
        // reported after the close, not waited for: a pending reward
        { "finish_first", "1", false, ["a view", "a finished False"], [1] },
        // not delivered and nobody waiting: dropped, never paid
        { "finish_first", "0", false, ["a view", "a finished False"], [] },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void RewardedVideoOutcomes(string order, string delivered, bool wait, string[] heard, int[] pending)
    {
        NativeTestHooks.SetConfig("ads.reward_order", order);
        NativeTestHooks.SetConfig("ads.reward_delivered", delivered);
        MakeAvailable();

        Brisk.TriggerIVPointcut(Request("a", wait));
        Tick(40);

        Assert.Equal(heard, _heard);
        Assert.Equal(pending, Pending());
        Assert.False(Brisk.IsIVAdsAvailable(Location)); // the close makes the location unavailable again
    }

    [Fact]
    public void VideoThatFailsToLoadEndsTheRequestWithAnError()
    {
        // Availability is settled before the fill is switched off, so the request gets past the
        // check and fails at loading.
        MakeAvailable();
        NativeTestHooks.SetConfig("ads.fill.incentivised", "0");

        Brisk.TriggerIVPointcut(Request("a", wait: false));
        Tick(20);
        Brisk.TriggerIVPointcut(Request("b", wait: false)); // the slot is free again
        Tick(20);

        Assert.Equal(["a error", "b error"], _heard);
        Assert.Empty(Pending());
    }

    /// <summary>
    /// No tick runs between the two triggers, so the refusal must come from inside the second call.
    /// It must also leave the first request's callbacks untouched.
    /// </summary>
    [Fact]
    public void SecondRequestIsRefusedAtOnceAndTheFirstCarriesOn()
    {
        MakeAvailable();
        Brisk.TriggerIVPointcut(Request("a", wait: false));
        Brisk.TriggerIVPointcut(Request("b", wait: false));
        Assert.Equal(["b error"], _heard);

        Tick(40);
        Assert.Equal(["b error", "a view", "a reward True reward 1 iv_revive", "a finished False"], _heard);
    }

    /// <summary>
    /// Stands for a reward reported by the library outside the normal flow. The last integer is the
    /// amount; the report is queued and takes effect on the next tick, so callers tick once before
    /// asserting.
    /// </summary>
    static void InjectReward(int amount) =>
        Assert.Equal(0, NativeTestHooks.Inject("Xhb_AdsManager_Register_OnIncentivizedAdReward", [3, 2, 1, amount], "late", Location));

    [Fact]
    public void AwaitedRewardThatNeverComesIsNotHandedToTheNextVideo()
    {
        NativeTestHooks.SetConfig("ads.reward_order", "finish_first");
        // 600000 ms is ten minutes, while the test ticks for only a few seconds.
        NativeTestHooks.SetConfig("ads.reward_delay_ms", "600000"); // the library never reports it
        MakeAvailable();
        Brisk.TriggerIVPointcut(Request("a", wait: true));
        Tick(30);
        Assert.Equal(["a view", "a finished True"], _heard);

        // A new request starts clean: its reward is its own.
        NativeTestHooks.SetConfig("ads.reward_order", "reward_first");
        // The close of the first video made the location unavailable, so it has to be checked
        // again before the next request.
        MakeAvailable();
        Brisk.TriggerIVPointcut(Request("b", wait: false));
        Tick(30);
        Assert.Equal(["a view", "a finished True", "b view", "b reward True reward 1 iv_revive", "b finished False"], _heard);
    }

    /// <summary>
    /// Tests both sides of the limit. 50 ticks after the close are 2.5 s, and the reward still
    /// reaches the request's handler. In the second half 61 ticks alone are 3.05 s, so the reward
    /// goes to the pending queue instead.
    /// </summary>
    [Fact]
    public void AwaitedRewardLapsesAfterThreeSecondsOfTicks()
    {
        NativeTestHooks.SetConfig("ads.reward_order", "finish_first");
        NativeTestHooks.SetConfig("ads.reward_delay_ms", "600000");
        MakeAvailable();
        Brisk.TriggerIVPointcut(Request("a", wait: true));
        Tick(21); // the close has just been dispatched

        Tick(50); // 2.5 s: still waited for
        InjectReward(5);
        Tick();
        Assert.Equal("a reward True late 5 iv_revive", _heard[^1]);

        Brisk.TriggerIVPointcut(Request("c", wait: true));
        Tick(30);
        // Drops the view and finish entries, so the empty list below proves that the late reward
        // reached no handler.
        _heard.Clear();
        Tick(61); // past 3 s: no longer waited for, so it is owed as a pending reward
        InjectReward(7);
        Tick();
        Assert.Empty(_heard);
        Assert.Equal([7], Pending());
    }

    /// <summary>
    /// Two rewards injected before a single tick must both be kept, not merged or overwritten: 3
    /// comes out, then 4, then null.
    /// </summary>
    [Fact]
    public void PendingRewardsComeOutOldestFirstOnePerCall()
    {
        Assert.Null(Brisk.GetPendingReward());
        InjectReward(3);
        InjectReward(4);
        Tick();
        Assert.Equal(3, Brisk.GetPendingReward()!.amount);
        Assert.Equal(4, Brisk.GetPendingReward()!.amount);
        Assert.Null(Brisk.GetPendingReward());
    }

    [Fact]
    public void AvailabilityIsCheckedOncePerLocationAtATime()
    {
        Assert.False(Brisk.IsIVAdsAvailable("never_seen"));
        Assert.Equal(BriskWrapper.IV_AD_LOCATION_STATUS.NOT_AVAILABLE, Brisk.GetIVPointcutStatus("fresh"));

        // Clears earlier native calls so that the single journal entry below belongs to these two
        // checks; the second finds the location still being checked and asks nothing.
        NativeTestHooks.ClearJournal();
        Brisk.CheckIncentivesedAdsAvailable(Payload("fresh"));
        Brisk.CheckIncentivesedAdsAvailable(Payload("fresh"));
        Assert.Equal(BriskWrapper.IV_AD_LOCATION_STATUS.IS_CHECKING, Brisk.GetIVPointcutStatus("fresh"));
        Assert.False(Brisk.IsIVAdsAvailable("fresh"));
        Assert.Single(NativeTestHooks.JournalArgs("Xhb_AdsManager_CheckAdAvailable"));
        Tick(3);
        Assert.True(Brisk.IsIVAdsAvailable("fresh"));

        // A capped location gets a status of its own, distinct from NOT_AVAILABLE, yet still
        // counts as unavailable.
        NativeTestHooks.SetConfig("ads.capped.incentivised", "1");
        Brisk.CheckIncentivesedAdsAvailable(Payload("capped"));
        Tick(3);
        Assert.Equal(BriskWrapper.IV_AD_LOCATION_STATUS.CAPPING_READ, Brisk.GetIVPointcutStatus("capped"));
        Assert.False(Brisk.IsIVAdsAvailable("capped"));
    }

    /// <summary>
    /// An empty location, a missing key, text that is not JSON and a root that is not an object all
    /// give null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("{\"ads_location\":\"main_menu\"}", "main_menu")]
    [InlineData("{\"ads_location\":\"\"}", null)]
    [InlineData("{\"cooldown\":5}", null)]
    [InlineData("not json", null)]
    [InlineData("[1,2]", null)]
    public void AdsLocationIsReadFromTheCrmPayload(string json, string? expected)
    {
        Assert.Equal(expected, Brisk.GetAdsLocation(json));
    }

    [Fact]
    public void FullScreenAdPausesTheWorldAndTheCountdownFollowsScaledTime()
    {
        var events = new List<string>();
        Brisk.RegisterFullScreenAdOnScreenCallback(() => events.Add("shown"));
        Brisk.RegisterFullScreenAdFinishCallback(third => events.Add("closed " + third));

        Brisk.ShowInterstitial("{\"ads_location\":\"launch\"}");
        Tick(10);
        Assert.True(Brisk.IsAdsOnScreen());
        Tick(40);
        Assert.False(Brisk.IsAdsOnScreen());
        Assert.Equal(["shown", "closed True"], events);
        Assert.False(Brisk.IsAdsFinishCountDownTimeDone());

        // 60 ticks pass 3 s to the wrapper, yet the countdown must not finish, because it follows
        // the engine's scaled time and that stands still at scale 0.
        Time.TimeScale = 0f;
        _game.Frames(1);
        Tick(60);
        Assert.False(Brisk.IsAdsFinishCountDownTimeDone());
        Time.TimeScale = 1f;
        // Engine frame and wrapper tick alternate, since the countdown needs scaled time to pass
        // as well as updates that notice it.
        for (var i = 0; i < 40; i++)
        {
            _game.Frames(1);
            Tick();
        }
        Assert.True(Brisk.IsAdsFinishCountDownTimeDone());
    }

    /// <summary>
    /// The sequence comparison fixes both the order and the number of hide calls, so an extra,
    /// missing or swapped call fails.
    /// </summary>
    [Fact]
    public void HideAllAdsHidesBannerNativeRewardedInterstitialInThatOrder()
    {
        NativeTestHooks.ClearJournal();
        Brisk.HideAllAds();
        Assert.Equal(["0", "2", "3", "1"], NativeTestHooks.JournalArgs("Xhb_AdsManager_HideAd"));
    }
}
