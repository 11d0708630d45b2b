/*
 * Checks the small interface parts that react to values published in the UIPackage hub: reward
 * buttons, wrapped text, the coin counter, the HUD coin text and the position tracker. Most tests
 * build a bare object with just the components they need, set the hub values, run a few frames and
 * compare the published texts or the component's state. Frame counts carry meaning here, since
 * timers and counting advance with them. Publishing to a dynamic field reaches its registered
 * listeners, while plain string keys serve as the store that components read from.
 */
using System.Numerics;
using BriskFramework;
using Grommet.Engine;
using Grommet.Tests.Core;
using Grommet.UI;

namespace Grommet.Tests.UI;

/// <summary>Reward timers and their texts, the Thai line breaks, the coin counter and the position tracker.</summary>
public class RewardAndCounterTests : IDisposable
{
    readonly UIStackFixture _ui = new();
    UIPackage Hub => UIPackage.Instance;

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Below one hour the text is minutes and seconds; from one hour on it gains total hours. Two
    /// days and three hours give 2 × 24 + 3 = 51.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 5, 3, "01:05:03")]
    [InlineData(0, 0, 59, 59, "59:59")]
    [InlineData(0, 1, 0, 0, "01:00:00")]
    [InlineData(0, 0, 0, 59, "00:59")]
    [InlineData(2, 3, 0, 0, "51:00:00")] // whole days count as hours
    [InlineData(5, 0, 0, 1, "120:00:01")]
    public void TimeLeftShowsTotalHoursFromAnHourOn(int days, int hours, int minutes, int seconds, string expected) =>
        Assert.Equal(expected, RewardTimerText.Format(new TimeSpan(days, hours, minutes, seconds)));

    /// <summary>
    /// The box width is the limit for wrapping, so it must be set before Value is assigned.
    /// </summary>
    CustomText ThaiText(float width)
    {
        var text = new GameObject("Wrapped").AddComponent<CustomText>();
        text.FontSize = 40;
        RectTransform.Of(text.GameObject).SizeDelta = new Vector2(width, 100f);
        return text;
    }

    [Fact]
    public void ThaiTextBreaksOnlyAtItsMarksWhereTheNextPieceWouldNotFit()
    {
        // Widths are measured, not written as numbers, so the test does not depend on the font's
        // exact glyph sizes.
        var probe = ThaiText(1000f);
        var four = probe.MeasureWidth("ABCD");
        var six = probe.MeasureWidth("ABCDEF");
        Localization.Instance.SetLanguage(Language.Thai);

        var wide = ThaiText(six + 1f);
        wide.Value = "AB|CD|EF";
        // Halfway between four and six letters: "ABCD" fits, but adding "EF" does not, so the only
        // break falls before "EF".
        var narrow = ThaiText((four + six) / 2f);
        narrow.Value = "AB|CD|EF";
        var tiny = ThaiText(1f);
        tiny.Value = "|AB||CD|";

        Assert.Equal("ABCDEF", wide.Value);
        Assert.Equal("ABCD\nEF", narrow.Value);
        Assert.Equal("AB\nCD", tiny.Value); // a piece wider than the line stands alone; empty pieces go
        Assert.Equal("", tiny.WordWrap(null));
    }

    [Fact]
    public void NonThaiTextKeepsItsMarks()
    {
        // Without the switch to Thai, the marks are ordinary characters, even in a box one unit
        // wide.
        var text = ThaiText(1f);
        text.Value = "AB|CD";
        Assert.Equal("AB|CD", text.Value);
    }

    (HourlyRewardButton Button, CustomButton Click, GameObject Active, GameObject Waiting, List<string> Texts) HourlyButton()
    {
        var texts = new List<string>();
        // Listening starts before the button exists, so its first text is caught too.
        Hub.Register<string>(UIPackage.DynamicFieldID.HOURLY_TIMER, texts.Add);
        var go = new GameObject("HourlyReward");
        var click = go.AddComponent<CustomButton>();
        var button = go.AddComponent<HourlyRewardButton>();
        button.ActiveContainer = new GameObject("Active");
        button.InActiveContainer = new GameObject("Waiting");
        return (button, click, button.ActiveContainer, button.InActiveContainer, texts);
    }

    [Fact]
    public void HourlyButtonCountsDownOnceASecondThenOffersTheClaim()
    {
        BriskWrapper.Instance.IsOnline = true;
        Hub.SetData("UI_DR_CLAIM", "CLAIM");
        var now = BriskWrapper.Instance.GetDateTimeNowSync();
        // With 3.5 seconds left the button stays in cooldown for the two texts checked below.
        Hub.SetData("HourlyReward_TimeToNextReward", now.AddSeconds(3.5));
        var (button, click, active, waiting, texts) = HourlyButton();

        _ui.Frames(2); // start, then COOLDOWN
        Assert.Equal(HourlyRewardButton.State.COOLDOWN, button.CurrentState);
        Assert.False(click.Interactable);
        _ui.Frames(6); // the first text 0.1 s after entering COOLDOWN
        Assert.Single(texts);
        // That makes 61 frames since COOLDOWN began. The second text is due about a second after
        // the first, near frame 66, so it must still be missing here and present seven frames
        // later.
        _ui.Frames(55);
        Assert.Single(texts);
        _ui.Frames(7); // about a second later
        Assert.Equal(2, texts.Count);
        Assert.All(texts, t => Assert.Matches(@"^00:0\d$", t));

        // Moving the due time into the past ends the wait on the next frame; the button reads the
        // hub again and does not keep the first value.
        Hub.SetData("HourlyReward_TimeToNextReward", now.AddSeconds(-1));
        _ui.Frames(1);
        Assert.Equal(HourlyRewardButton.State.END_COOLDOWN, button.CurrentState);
        Assert.Equal("CLAIM", texts[^1]);
        Assert.True(click.Interactable);
        Assert.True(active.ActiveSelf);
        Assert.False(waiting.ActiveSelf);
    }

    [Fact]
    public void HourlyButtonGoesOfflineAndBackToTheClaim()
    {
        BriskWrapper.Instance.IsOnline = true;
        Hub.SetData("CONNECTION_STATUS_OFF", "OFFLINE");
        Hub.SetData("UI_DR_CLAIM", "CLAIM");
        // The reward is already due, so the button goes to the claim without a visible countdown.
        Hub.SetData("HourlyReward_TimeToNextReward", BriskWrapper.Instance.GetDateTimeNowSync().AddSeconds(-1));
        var (button, click, _, _, texts) = HourlyButton();
        _ui.Frames(3);
        Assert.Equal(HourlyRewardButton.State.END_COOLDOWN, button.CurrentState);

        BriskWrapper.Instance.IsOnline = false;
        _ui.Frames(2);
        Assert.Equal(HourlyRewardButton.State.OFFLINE, button.CurrentState);
        Assert.False(click.Interactable);
        Assert.Equal("OFFLINE", texts[^1]);

        BriskWrapper.Instance.IsOnline = true;
        _ui.Frames(1);
        Assert.Equal(HourlyRewardButton.State.END_COOLDOWN, button.CurrentState);
        // Several frames pass in each state, yet the list holds three texts: one is published on
        // each change of state, not on each frame.
        Assert.Equal(["CLAIM", "OFFLINE", "CLAIM"], texts);
        Assert.True(click.Interactable);
    }

    [Fact]
    public void DailyButtonSaysOfflineWithItsOwnWord()
    {
        BriskWrapper.Instance.IsOnline = false;
        // The daily button takes its offline word from this key, while the hourly one uses
        // CONNECTION_STATUS_OFF.
        Hub.SetData("UI_OFFLINE", "NO NETWORK");
        var texts = new List<string>();
        Hub.Register<string>(UIPackage.DynamicFieldID.DAILY_TIMER, texts.Add);
        var go = new GameObject("DailyReward");
        var click = go.AddComponent<CustomButton>();
        var button = go.AddComponent<DailyRewardButton>();
        _ui.Frames(2);
        Assert.Equal(DailyRewardButton.State.OFFLINE, button.CurrentState);
        Assert.Equal(["NO NETWORK"], texts);
        Assert.False(click.Interactable);
    }

    /// <summary>
    /// The collect clip loops, so the icon leaves it only through the End trigger. State and
    /// trigger names must match those the counter uses.
    /// </summary>
    static AnimatorController CoinIconController()
    {
        var controller = new AnimatorController("CoinIcon");
        controller.AddTrigger("End");
        controller.AddState("SC_icon_Idle", new AnimationClip("Idle", 1f));
        controller.AddState("SC_Icon_Collect_Start", new AnimationClip("Collect", 1f) { Loop = true });
        controller.AddState("SC_Icon_Collect_End", new AnimationClip("CollectEnd", 0.2f));
        controller.BaseLayer.AddTransition("SC_Icon_Collect_Start", "SC_Icon_Collect_End").When("End");
        return controller;
    }

    (CoinCounterController Counter, CustomText Text, Animator Icon) Counter(string wallet)
    {
        Hub.SetData("SoftCurrency", wallet);
        var go = new GameObject("Wallet");
        var text = new GameObject("Coins").AddComponent<CustomText>();
        var icon = new GameObject("Icon").AddComponent<Animator>();
        icon.Controller = CoinIconController();
        // Kept inactive while the component is added, so it does not start before its text and
        // animator are assigned.
        go.SetActive(false);
        var counter = go.AddComponent<CoinCounterController>();
        counter.currencyText = text;
        counter.m_animator = icon;
        go.SetActive(true);
        _ui.Frames(1);
        return (counter, text, icon);
    }

    [Fact]
    public void CounterCountsUpTwoAFrameAndEndsTheCollectOnTheFrameItArrives()
    {
        var (_, text, icon) = Counter("95");
        Assert.Equal("95", text.Value);

        // From 95 the steps are 97, 99 and then 100, as the last step is cut to the target. The
        // end animation must begin on that third frame, not one later.
        Hub.SetData(UIPackage.DynamicFieldID.CURRENCY, "100");
        var shown = new List<string>();
        var states = new List<bool>();
        for (var i = 0; i < 4; i++)
        {
            _ui.Frames(1);
            shown.Add(text.Value);
            states.Add(icon.GetCurrentStateInfo(0).IsName("SC_Icon_Collect_End"));
        }

        Assert.Equal(["97", "99", "100", "100"], shown);
        Assert.Equal([false, false, true, true], states);
    }

    /// <summary>
    /// Only a rise counts up. Publishing 10 while 95 is shown displays the stored 50, not the 10;
    /// text that is no number leaves 95 standing.
    /// </summary>
    [Theory]
    [InlineData("10", "50")]    // lower than shown: back to the store, no count
    [InlineData("95", "50")]    // equal to shown
    [InlineData("lots", "95")]  // not a number: nothing changes
    public void CounterSnapsToTheStoreUnlessTheTotalRises(string published, string expected)
    {
        var (counter, text, icon) = Counter("95");
        // Changes the store without publishing CURRENCY. As 50 differs from both the shown and the
        // published values, the final text reveals its source.
        Hub.SetData("SoftCurrency", "50");

        Hub.SetData(UIPackage.DynamicFieldID.CURRENCY, published);
        _ui.Frames(1);

        Assert.Equal(expected, text.Value);
        Assert.Equal(counter.CurrentCoins, counter.TargetCoins);
        Assert.False(icon.GetCurrentStateInfo(0).IsName("SC_Icon_Collect_Start"));
    }

    [Theory]
    [InlineData(true, "340")]   // no ads: the run's coins go straight into the wallet, so the wallet shows
    [InlineData(false, "12")]   // ads: the run's takings, paid in at the end
    public void HudCoinTextFollowsTheWalletOnlyWithoutAds(bool adsOff, string expected)
    {
        // The flag is in place before the HUD is added, so the HUD starts out in the right mode.
        Hub.SetData("Game_DisableAds", adsOff);
        _ui.Root.AddHUD();
        _ui.Frames(1);

        // The wallet total comes second on purpose: with ads on, it must not overwrite the run's
        // 12.
        Hub.SetData(UIPackage.DynamicFieldID.CURRENCY_ONERUN, "12");
        Hub.SetData(UIPackage.DynamicFieldID.CURRENCY, "340");

        var coins = _ui.Root.HUDManager!.CoinCounter!;
        Assert.Equal(expected, coins.Value);
    }

    [Fact]
    public void TrackerMapsWorldPositionsInsideItsAreaOnly()
    {
        var gameCam = new GameObject("GameCam").AddComponent<Camera>();
        gameCam.OrthographicSize = 20f;
        gameCam.Transform.Position = new Vector3(100f, 10f, -10f);
        // The tracker needs the game camera from the hub to turn world positions into offsets from
        // that camera.
        Hub.SetData("GameCamera", gameCam);
        var uiCam = _ui.Root.GetComponent<Canvas>()!.WorldCamera!;
        var tracker = new GameObject("Tracker").AddComponent<UIPositionTracker>();
        tracker.dynamicFieldID = UIPackage.DynamicFieldID.BUTTON_VISIBLE;
        tracker.gameRect = new Bounds2D(new Vector2(-10f, -10f), new Vector2(10f, 10f));
        tracker.Transform.Position = new Vector3(0f, 0f, 3f);
        _ui.Frames(1);

        Hub.SetData(UIPackage.DynamicFieldID.BUTTON_VISIBLE, new Vector3(104f, 8f, 0f));
        // The point (104, 8) lies (4, -2) from the game camera, inside the area of ±10. The offset
        // is scaled by the ratio of the camera sizes and added to the UI camera's position; the
        // tracker keeps its own depth of 3.
        var scale = uiCam.OrthographicSize / 20f;
        var expected = new Vector3(4f * scale + uiCam.Transform.Position.X, -2f * scale + uiCam.Transform.Position.Y, 3f);
        Assert.Equal(expected, tracker.Transform.Position);

        // An offset of 30 is outside the area, so the tracker stays where it was.
        Hub.SetData(UIPackage.DynamicFieldID.BUTTON_VISIBLE, new Vector3(130f, 8f, 0f));
        Assert.Equal(expected, tracker.Transform.Position);

        tracker.originPos = new Vector2(1f, 2f);
        tracker.Reset();
        // Reset goes back to the origin with depth 0, so the earlier depth of 3 is not kept.
        Assert.Equal(new Vector3(1f, 2f, 0f), tracker.Transform.Position);
    }
}

/// <summary>
/// Checks on the real game scene that the hub holds the very camera component of the game, under
/// the key that the tracker test fills by hand.
/// </summary>
public class GameCameraInTheHubTests
{
    [Fact]
    public void GameSceneLeavesItsCameraForTheTrackers()
    {
        using var f = new GameSceneFixture();
        Assert.Same(f.Game.gameCamera!.GetComponent<Camera>(), UIPackage.Instance.GetData<Camera>("GameCamera"));
    }
}
