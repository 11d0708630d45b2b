/*
 * Checks which UI object gets a tap and what buttons and toggles then do. Tests build a canvas,
 * step once so that it is laid out, and send input through the fixture; button listeners write
 * their names to a shared list, so its order shows who was hit and when. Taps are given in view
 * pixels but boxes in canvas units, with the origin at the lower left for both. The cases go from
 * routing by draw order, blockers and canvas order to button and toggle state.
 */
using System.Numerics;
using Grommet.Engine;
using Grommet.Engine.Tests.Platform;

namespace Grommet.Engine.Tests.UI;

public class PointerRoutingTests : IDisposable
{
    // 540x960 view, 1080x1920 canvas: one pixel is two canvas units.
    readonly UiFixture _ui = new();
    readonly List<string> _clicks = new();
    /// <summary>
    /// In pixels; it falls on canvas point (540, 960), where most of the boxes are centred.
    /// </summary>
    static readonly Vector2 Centre = new(270, 480);

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The Image is what a tap can hit, and the Button on the same object handles it. The recording
    /// listener is added first, so a button's name comes before the output of listeners a test adds
    /// later.
    /// </summary>
    Button MakeButton(string name, Component parent, Vector2 canvasCentre, Vector2 size)
    {
        var rt = UiFixture.Box(name, parent, canvasCentre, size);
        rt.GameObject.AddComponent<Image>();
        var b = rt.GameObject.AddComponent<Button>();
        b.OnClick.AddListener(() => _clicks.Add(name));
        return b;
    }

    [Fact]
    public void LastDrawnOverlappingButtonTakesTheTap()
    {
        var canvas = UiFixture.MakeCanvas();
        var a = MakeButton("A", canvas, new(540, 960), new(400, 400));
        MakeButton("B", canvas, new(540, 960), new(400, 400));
        _ui.Step();

        _ui.Tap(Centre);
        Assert.Equal(["B"], _clicks);

        // Both boxes cover the same area, so only sibling order decides. This moves A behind B in
        // that order, which draws it on top.
        a.Transform.SetAsLastSibling();
        _ui.Tap(Centre);
        Assert.Equal(["B", "A"], _clicks);
    }

    [Fact]
    public void ChildDrawnAfterItsParentWinsAndATapOnALabelReachesItsButton()
    {
        var canvas = UiFixture.MakeCanvas();
        var parent = MakeButton("Parent", canvas, new(540, 960), new(600, 600));
        // Placed from the parent's lower left corner, so (300, 300) is the middle of the 600x600
        // button, right under Centre.
        var label = UiFixture.Box("Label", parent, new(300, 300), new(200, 80));
        label.GameObject.AddComponent<Text>().Value = "Go";
        _ui.Step();

        _ui.Tap(Centre); // over the label: no handler there, so its button gets it
        // 120 pixels are 240 canvas units: beyond the label's half size of 100 by 40, but within
        // the button's 300.
        _ui.Tap(Centre + new Vector2(120, 120)); // over the parent only
        Assert.Equal(["Parent", "Parent"], _clicks);
    }

    [Fact]
    public void InputBlockerStopsEverythingDrawnBeforeIt()
    {
        var canvas = UiFixture.MakeCanvas();
        var lower = UiFixture.FullScreen("Lower", canvas);
        MakeButton("Below", lower, new(540, 960), new(400, 400));
        var top = UiFixture.FullScreen("Top", canvas);
        var blocker = UiFixture.Box("Blocker", top, new(10, 10), new(10, 10)); // tiny: it still covers the canvas
        blocker.GameObject.AddComponent<InputBlocker>();
        // Being first in its layer puts the blocker before Above and after all of Lower, so it
        // stops Below and leaves Above alone.
        blocker.Transform.SetAsFirstSibling();
        MakeButton("Above", top, new(200, 200), new(100, 100));
        _ui.Step();

        _ui.Tap(Centre);
        // Pixel (100, 100) is canvas (200, 200), the centre of Above.
        _ui.Tap(new Vector2(100, 100));
        Assert.Equal(["Above"], _clicks);

        blocker.GameObject.SetActive(false);
        _ui.Tap(Centre);
        Assert.Equal(["Above", "Below"], _clicks);
    }

    [Fact]
    public void HigherSortingCanvasIsHitFirstWhateverItsCreationOrder()
    {
        // The front canvas is made first on purpose: if the later canvas simply won, BackButton
        // would get the tap.
        var front = UiFixture.MakeCanvas("Front", sortingOrder: 5);
        MakeButton("FrontButton", front, new(540, 960), new(200, 200));
        var back = UiFixture.MakeCanvas("Back", sortingOrder: 0);
        MakeButton("BackButton", back, new(540, 960), new(200, 200));
        _ui.Step();

        _ui.Tap(Centre);
        Assert.Equal(["FrontButton"], _clicks);
    }

    [Fact]
    public void GraphicsThatAreNotTargetsOrAreHiddenDoNotBlock()
    {
        var canvas = UiFixture.MakeCanvas();
        MakeButton("Button", canvas, new(540, 960), new(200, 200));
        var decoration = UiFixture.Box("Decoration", canvas, new(540, 960), new(400, 400));
        // This box and the next two cover the button and come after it, so any one of them still
        // counted as a target would swallow the tap. Each is left out for a different reason: not
        // a target, inactive object, disabled component.
        decoration.GameObject.AddComponent<Image>().RaycastTarget = false;
        var hidden = UiFixture.Box("Hidden", canvas, new(540, 960), new(400, 400));
        hidden.GameObject.AddComponent<Image>();
        hidden.GameObject.SetActive(false);
        var disabled = UiFixture.Box("Disabled", canvas, new(540, 960), new(400, 400));
        disabled.GameObject.AddComponent<Image>().Enabled = false;
        var transparent = UiFixture.Box("Transparent", canvas, new(100, 100), new(100, 100));
        transparent.GameObject.AddComponent<Image>().Color = Color.Clear;
        _ui.Step();

        _ui.Tap(Centre);
        Assert.Equal(["Button"], _clicks);
        // Pixel (50, 50) is canvas (100, 100), the middle of the clear image.
        Assert.Equal("Transparent", UISystem.Get().Raycast(new Vector2(50, 50))?.Name); // clear still catches
    }

    [Fact]
    public void ClickListenersRunInOrderAndAThrowingOneDoesNotStopTheRest()
    {
        using var log = new LogCapture();
        var canvas = UiFixture.MakeCanvas();
        var b = MakeButton("B", canvas, new(540, 960), new(200, 200));
        // A named function, since RemoveListener needs a delegate equal to the one added and a
        // second lambda with the same body would not be.
        void Second() => _clicks.Add("second");
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.OnClick.AddListener(Second);
        b.OnClick.AddListener(() => _clicks.Add("third"));
        _ui.Step();

        _ui.Tap(Centre);
        Assert.Equal(["B", "second", "third"], _clicks);
        // The exception is not lost: it goes to the log while the later listeners run.
        Assert.True(log.Has(LogLevel.Exception, "boom"));

        b.OnClick.RemoveListener(Second);
        _clicks.Clear();
        _ui.Tap(Centre);
        Assert.Equal(["B", "third"], _clicks);
    }

    [Fact]
    public void NonInteractableButtonTakesTheTapButDoesNothing()
    {
        var canvas = UiFixture.MakeCanvas();
        // Lies under the disabled button. If that one let the tap through, this name would be in
        // the list.
        MakeButton("Below", canvas, new(540, 960), new(200, 200));
        var b = MakeButton("B", canvas, new(540, 960), new(200, 200));
        b.Interactable = false;
        _ui.Step();

        _ui.Tap(Centre);
        // Calling Click from code obeys Interactable just as a tap does.
        b.Click();
        Assert.Empty(_clicks);
        Assert.Equal(b.DisabledColor, b.GetComponent<Image>()!.DrawnColor);

        b.OnClick.Invoke(); // the raw event runs regardless, as the back key does
        Assert.Equal(["B"], _clicks);
    }

    [Fact]
    public void PressTintsTheButtonAndReleaseOutsideDoesNotClick()
    {
        var canvas = UiFixture.MakeCanvas();
        var b = MakeButton("B", canvas, new(540, 960), new(100, 100));
        var image = b.GetComponent<Image>()!;
        _ui.Step();

        // Press, move and release are spread over separate steps, so that each state is seen by a
        // frame of its own.
        _ui.Input.MoveTo(Centre);
        _ui.Input.Press();
        _ui.Step();
        Assert.True(b.IsPressed);
        Assert.Equal(b.PressedColor, image.DrawnColor);
        // The tint goes into DrawnColor only; the colour set by the user is left as it was.
        Assert.Equal(Color.White, image.Color);

        // Canvas (20, 20), well outside the button's 490 to 590 by 910 to 1010.
        _ui.Input.MoveTo(new Vector2(10, 10));
        _ui.Step();
        _ui.Input.Release();
        _ui.Step();
        Assert.Empty(_clicks);
        Assert.False(b.IsPressed);
        Assert.Equal(b.NormalColor, image.DrawnColor);
    }

    [Fact]
    public void EveryClickHandlerOnTheObjectHearsTheTap()
    {
        var canvas = UiFixture.MakeCanvas();
        var rt = UiFixture.Box("T", canvas, new(540, 960), new(200, 200));
        rt.GameObject.AddComponent<Image>();
        var toggle = rt.GameObject.AddComponent<Toggle>();
        // A second handler beside the Toggle: the first one to hear the click must not use it up.
        var sound = rt.GameObject.AddComponent<ClickCounter>();
        _ui.Step();

        _ui.Tap(Centre);
        Assert.True(toggle.IsOn);
        Assert.Equal(1, sound.Clicks);
        // The press position is in view pixels, not in canvas units.
        Assert.Equal(Centre, sound.LastPress);
    }

    [Fact]
    public void ToggleSetWithoutNotifyRunsNoListener()
    {
        var canvas = UiFixture.MakeCanvas();
        var rt = UiFixture.Box("T", canvas, new(540, 960), new(200, 200));
        rt.GameObject.AddComponent<Image>();
        var toggle = rt.GameObject.AddComponent<Toggle>();
        var check = UiFixture.Box("Check", rt, new(100, 100), new(50, 50)).GameObject.AddComponent<Image>();
        toggle.Graphic = check;
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        _ui.Step();
        // The toggle starts off, and its check mark is hidden through the drawn alpha, not by
        // switching the object off.
        Assert.Equal(0f, check.DrawnColor.A);

        // Skips the listeners but must still update the check mark, or the picture would disagree
        // with the state.
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(toggle.IsOn);
        Assert.Equal(1f, check.DrawnColor.A);
        toggle.IsOn = true; // no change, no notice
        Assert.Empty(changes);

        _ui.Tap(Centre);
        Assert.False(toggle.IsOn);
        toggle.IsOn = true;
        // The tap gave false and the assignment after it true; the silent set and the assignment
        // of an equal value left nothing.
        Assert.Equal([false, true], changes);

        toggle.Interactable = false;
        // The tap must leave the value on, as a toggle that is not interactable ignores it.
        _ui.Tap(Centre);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void DestroyingTheButtonDuringItsClickIsSafe()
    {
        var canvas = UiFixture.MakeCanvas();
        var b = MakeButton("B", canvas, new(540, 960), new(200, 200));
        // Runs second, after the name is recorded, and destroys the object while its click is
        // still being handled.
        b.OnClick.AddListener(() => EngineObject.DestroyImmediate(b.GameObject));
        _ui.Step();

        _ui.Tap(Centre);
        // The button is gone by now, so this tap must add no second name.
        _ui.Tap(Centre);
        Assert.Equal(["B"], _clicks);
        Assert.Null(UISystem.Get().Raycast(Centre));
    }

    /// <summary>
    /// A plain click handler with no state of its own to toggle, so its count shows how many clicks
    /// were delivered to the object.
    /// </summary>
    sealed class ClickCounter : Component, IPointerClickHandler
    {
        public int Clicks;
        public Vector2 LastPress;

        public void OnPointerClick(PointerEventData eventData)
        {
            Clicks++;
            LastPress = eventData.PressPosition;
        }
    }
}
