/*
 * Covers the controls that bind themselves to UIPackage: buttons, texts, toggles, the countdown
 * timer, the HUD and the splash bar. A control takes its action or stored value by its object's
 * name, while live updates arrive through a DynamicFieldID channel. Tests therefore fill the hub
 * first, create the control, run a frame so that it starts, and then act on it. The UI fixture
 * supplies the menu stack, the input and the frame stepping, and is disposed after each test.
 */
using System.Numerics;
using Grommet.Content;
using Grommet.Engine;
using Grommet.Tests.Core;
using Grommet.UI;

namespace Grommet.Tests.UI;

public class BoundControlTests : IDisposable
{
    readonly UIStackFixture _ui = new();
    UIPackage Hub => UIPackage.Instance;

    public void Dispose() => _ui.Dispose();

    /// <summary>A button runs the action of its object's name; a template copy's root carries "(Clone)" and binds to that name.</summary>
    [Theory]
    [InlineData("Ping", false, "Ping")]
    [InlineData("Ping", true, "Ping(Clone)")]
    [InlineData("ping", false, "")]
    public void ButtonRunsTheActionOfItsName(string objectName, bool fromTemplate, string expected)
    {
        // Both actions are registered before the button exists, because the button looks its
        // action up when it starts. Names are compared with case, so a button called ping runs
        // neither of them.
        var ran = "";
        Hub.AddAction("Ping", () => ran = "Ping");
        Hub.AddAction("Ping(Clone)", () => ran = "Ping(Clone)");
        CustomButton button;
        if (fromTemplate)
        {
            Templates.Register("Tests/PingButton", () =>
            {
                var go = new GameObject(objectName);
                go.AddComponent<CustomButton>();
                return go;
            });
            button = Templates.Instantiate("Tests/PingButton")!.GetComponent<CustomButton>()!;
        }
        else
            button = new GameObject(objectName).AddComponent<CustomButton>();
        // The button binds during this frame; the click has to come after it.
        _ui.Frames(1);

        button.Click();

        Assert.Equal(expected, ran);
    }

    [Fact]
    public void ActionRegisteredAfterTheButtonStartedIsNeverPickedUp()
    {
        // The frame lets the button start while no action named Late exists. The lookup is not
        // repeated on a click, so the later registration has no effect.
        var button = new GameObject("Late").AddComponent<CustomButton>();
        _ui.Frames(1);
        var ran = false;
        Hub.AddAction("Late", () => ran = true);
        button.Click();
        Assert.False(ran);
    }

    [Fact]
    public void TapOnAButtonBehindTheTopScreenDoesNothing()
    {
        var played = 0;
        var resumed = 0;
        Hub.AddAction("MainPlay", () => played++);
        Hub.AddAction("PauseResume", () => resumed++);
        _ui.Push(MenuScene.MenuType.MENU_PAUSE);
        // The real main menu, drawn under the pause screen.
        var play = Templates.Instantiate(UIPaths.MenuMain, _ui.Root.displayNode)!;
        // The first sibling is drawn first, which keeps the pause screen on top of the menu added
        // after it.
        play.Transform.SetAsFirstSibling();
        _ui.Frames(2);

        // Above the pause screen's Resume, on the pause panel itself.
        TapCentreOf(play.Transform.FindDeep("MainPlay")!, new Vector2(0f, 110f));
        Assert.Equal(0, played);
        Assert.Equal(0, resumed);

        // This tap shows that input does reach the top screen, so the zero counts above come from
        // the covering panel and not from taps that go nowhere.
        TapCentreOf(_ui.Root.GetTopMenu()!.Transform.FindDeep("PauseResume")!);
        Assert.Equal(1, resumed);
    }

    /// <summary>
    /// Taps the target's position, moved by an offset in canvas units. The position is turned into
    /// a canvas point, the offset is added there, and the sum is converted to the screen point that
    /// the input uses.
    /// </summary>
    void TapCentreOf(Transform target, Vector2 canvasOffset = default)
    {
        var rt = target.GameObject.GetComponent<RectTransform>()!;
        var canvas = _ui.Root.GetComponent<Canvas>()!;
        var point = canvas.CanvasToScreen(canvas.PositionToCanvasPoint(target.Position) + canvasOffset);
        // Guards the blocked-tap test: if the offset pushed the point outside the target, the tap
        // would miss it anyway and the test would pass for the wrong reason.
        Assert.True(rt.ContainsScreenPoint(point));
        _ui.Game.Input.MoveTo(point);
        _ui.Game.Input.Tap();
        _ui.Frames(1);
    }

    [Fact]
    public void TextShowsItsStoredTextAndFollowsItsChannelIgnoringOtherValues()
    {
        // Stored under the object's name, not on the channel: the text must replace its initial 0
        // with this value when it starts.
        Hub.SetData("BestScore", "120");
        var text = NewText("BestScore", UIPackage.DynamicFieldID.BESTSCORE, "0");
        // With nothing stored under its name and no channel, this text has to keep what it was
        // given.
        var plain = NewText("Nothing", UIPackage.DynamicFieldID.NONE, "keep");
        var empty = NewText("Empty", UIPackage.DynamicFieldID.NONE, "keep");
        Hub.SetData("Empty", "");
        _ui.Frames(1);
        Assert.Equal("120", text.Value);
        Assert.Equal("keep", plain.Value);
        Assert.Equal("keep", empty.Value);

        Hub.SetData(UIPackage.DynamicFieldID.BESTSCORE, "130");
        Assert.Equal("130", text.Value);
        // An int on the channel is not taken as text, so 130 stays although the number 140 was
        // published.
        Hub.SetData(UIPackage.DynamicFieldID.BESTSCORE, 140);
        Assert.Equal("130", text.Value);

        // The frame lets the destruction take effect before the next publish. The component can
        // still be read afterwards, and its old 130 shows that the update did not reach it.
        EngineObject.Destroy(text.GameObject);
        _ui.Frames(1);
        Hub.SetData(UIPackage.DynamicFieldID.BESTSCORE, "150"); // nobody listens any more
        Assert.Equal("130", text.Value);
    }

    CustomText NewText(string name, UIPackage.DynamicFieldID channel, string initial)
    {
        var go = new GameObject(name);
        // The object is inactive while the channel and the initial text are set, so the component
        // starts with both in place.
        go.SetActive(false);
        var text = go.AddComponent<CustomText>();
        text.dynamicFieldID = channel;
        text.Value = initial;
        go.SetActive(true);
        return text;
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ToggleStartsFromItsBoolWithoutRunningItsAction(bool? stored, bool expectedOn)
    {
        var runs = new List<bool?>();
        // The action records what the hub holds at the moment it runs, which makes the order of
        // writing and running visible to the last assertion.
        Hub.AddAction("ToggleSound", () => runs.Add(Hub.GetData("ToggleSound") as bool?));
        if (stored is { } b)
            Hub.SetData("ToggleSound", b);
        var toggle = new GameObject("ToggleSound").AddComponent<CustomToggle>();
        _ui.Frames(1);
        Assert.Equal(expectedOn, toggle.IsOn);
        Assert.Empty(runs);

        // With nothing stored the toggle starts off, so this flip must record true; with true
        // stored it must record false.
        toggle.IsOn = !toggle.IsOn;

        // The bool is written before the action runs, so the action reads the new state.
        Assert.Equal([!expectedOn], runs);
    }

    [Fact]
    public void CountdownFiresItsEventsOnTheWayAndItsActionOnceAfterTheEnd()
    {
        var ends = 0;
        Hub.AddAction("Countdown", () => ends++);
        var go = new GameObject("Countdown");
        // Kept inactive until the duration and the events are set, since StartOnAwake begins the
        // countdown on activation.
        go.SetActive(false);
        var timer = go.AddComponent<CountdownTimer>();
        timer.Duration = 3f;
        timer.StartOnAwake = true;
        var fired = new List<float>();
        for (var i = 0; i < 2; i++)
        {
            // Two events in a countdown of 3 seconds are expected about 1 and 2 seconds after the
            // start; the end itself belongs to the action bound by name.
            var e = new UIEvent();
            e.AddListener(() => fired.Add(Time.GameTime));
            timer.actions.Add(e);
        }
        go.SetActive(true);
        // Read before any frame runs, so the firing times are measured from the activation.
        var start = Time.GameTime;

        _ui.Frames(240);

        Assert.Equal(1, ends);
        Assert.Equal(2, fired.Count);
        Assert.InRange(fired[0] - start, 0.95f, 1.1f);
        Assert.InRange(fired[1] - start, 1.95f, 2.1f);
        Assert.Equal(0f, timer.SecondsLeft);
    }

    /// <summary>Frame steps that divide the duration land the time left exactly on 0: it ends all the same.</summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(0.0625f)]
    [InlineData(0.09375f)]
    public void CountdownEndsOnceAndFiresEveryEventWhateverTheFrameStep(float dt)
    {
        var ends = 0;
        Hub.AddAction("Countdown", () => ends++);
        var go = new GameObject("Countdown");
        go.SetActive(false);
        var timer = go.AddComponent<CountdownTimer>();
        timer.Duration = 3f;
        timer.StartOnAwake = true;
        var fired = 0;
        for (var i = 0; i < 2; i++)
        {
            var e = new UIEvent();
            e.AddListener(() => fired++);
            timer.actions.Add(e);
        }
        go.SetActive(true);

        // Covers about 4 seconds whatever the step, enough to pass the end and catch a second
        // firing. With a step of 0.0625 that is 64 frames, and the 3 seconds are used up exactly
        // on the 48th.
        _ui.Game.Frames((int)(4f / dt), dt);

        Assert.Equal(1, ends);
        Assert.Equal(2, fired);
        Assert.Equal(0f, timer.SecondsLeft);

        // A restart runs the named action again, taking ends to 2, but the events on the way do
        // not fire a second time.
        timer.StartCountDown();
        _ui.Game.Frames((int)(4f / dt), dt);
        Assert.Equal(2, ends);
        Assert.Equal(2, fired);
    }

    [Fact]
    public void CountdownPopupStepsItsDigitsAndEndsWithTheCountdownAction()
    {
        var ends = 0;
        Hub.AddAction("Countdown", () => ends++);
        var popup = _ui.Push(PopupScene.PopupType.POPUP_COUNTDOWN);
        var digit = popup.Transform.FindDeep("Digit")!.GameObject.GetComponent<Text>()!;
        Assert.Equal("3", digit.Value);
        // The checks fall at 75, 135 and 195 frames. At 60 frames a second that is 1.25, 2.25 and
        // 3.25 seconds, a quarter of a second past each change, so a frame more or less does not
        // matter.
        _ui.Frames(75);
        Assert.Equal("2", digit.Value);
        _ui.Frames(60);
        Assert.Equal("1", digit.Value);
        _ui.Frames(60);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void HudFollowsFuelBestScoreAndPlayingChannels()
    {
        _ui.Root.AddHUD();
        var hud = _ui.Root.HUDManager!;
        _ui.Frames(1);
        // The height before any fuel value is published counts as full, and the later heights are
        // compared with it.
        var full = hud.fuelFillBar!.RectSize.Y;

        Hub.SetData(UIPackage.DynamicFieldID.FUEL, 0.5f);
        Assert.Equal(full * 0.5f, hud.fuelFillBar.RectSize.Y, 3);
        // Fuel above 1 is not clamped: the bar grows to 1.2 times its full height.
        Hub.SetData(UIPackage.DynamicFieldID.FUEL, 1.2f);
        Assert.Equal(full * 1.2f, hud.fuelFillBar.RectSize.Y, 3);

        Hub.SetData(UIPackage.DynamicFieldID.IS_BESTSCORE, true);
        Assert.True(hud.bestIcon!.ActiveSelf);
        Assert.False(hud.bestScore!.ActiveSelf);
        Hub.SetData(UIPackage.DynamicFieldID.IS_PLAYING, false);
        Assert.False(hud.pauseBtn!.ActiveSelf);

        Hub.SetData(UIPackage.DynamicFieldID.SCORE, "42");
        Assert.Equal("42", hud.TextNamed("ScoreText").Value);
    }

    [Fact]
    public void SplashBarFillsTowardsItsTargetOnRealTimeAndNeverBack()
    {
        var splash = (SplashScreen)_ui.Root.AddUIElement(UIPaths.SplashScreen, UIManager.ElementLayer.OVERLAY)!;
        var percent = splash.percentage!;
        splash.SetLoadingPercentage(0.5f);
        // Game time stands still from here, so the bar can reach its target only if it runs on
        // real time.
        Time.TimeScale = 0f;
        _ui.Frames(40);
        Assert.Equal(0.5f, splash.CurrentFill, 4);
        Assert.Equal("50%", percent.Value);
        // A target below the present fill is ignored; the bar stays at one half.
        splash.SetLoadingPercentage(0.2f);
        _ui.Frames(5);
        Assert.Equal(0.5f, splash.CurrentFill, 4);
        // The time scale is shared by all code that reads Time, so it is put back to normal speed.
        Time.TimeScale = 1f;
    }
}

/// <summary>
/// Finds a HUD text by its object's name at any depth. The null-forgiving marks check nothing: a
/// name that is not found throws here, while an object without a CustomText returns null to the
/// caller.
/// </summary>
static class HudLookup
{
    public static CustomText TextNamed(this HUDMgr hud, string name) =>
        hud.Transform.FindDeep(name)!.GameObject.GetComponent<CustomText>()!;
}
