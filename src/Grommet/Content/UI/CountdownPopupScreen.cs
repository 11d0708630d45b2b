/*
 * Builds the countdown popup and wires its timer to its digit. The ring's node carries the filled
 * image, the CountdownTimer and the CountdownDigits together, and the timer's action list calls
 * CountdownDigits.Step to change the number.
 */
using System.Numerics;
using Grommet.Engine;
using Grommet.UI;
using HeaderFontStyle = Grommet.UI.FontStyle;

namespace Grommet.Content;

/// <summary>
/// The revive countdown: a ring that empties over three seconds around 3, 2, 1. Its timer bears the
/// name "Countdown", so its end runs that action (the popup closes and play resumes).
/// </summary>
public static class CountdownPopupScreen
{
    public static GameObject Build()
    {
        var (root, _) = UIKit.ScreenRoot<PopupScene>("PopupCountdown", ScreenMotion.Panel, dim: true);
        var panel = UIKit.Node("Panel", root.Transform);
        UIKit.Place(panel, UIKit.Center, Vector2.Zero, new Vector2(600f, 600f));

        UIKit.Image(panel.Transform, "Glow", UIArt.Glow(UIStyle.Lime), new Color(1f, 1f, 1f, 0.35f), UIKit.Center, Vector2.Zero, new Vector2(760f, 760f));
        // A faint full ring of the same size, which stays visible where the lime one has emptied.
        UIKit.Image(panel.Transform, "Track", UIArt.Ring(Color.White), new Color(1f, 1f, 1f, 0.18f), UIKit.Center, Vector2.Zero, new Vector2(440f, 440f));
        var ring = UIKit.Image(panel.Transform, "Countdown", UIArt.Ring(Color.White), UIStyle.Lime, UIKit.Center, Vector2.Zero, new Vector2(440f, 440f));
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;

        // Starts at "3", so the first number needs no step of its own.
        var digit = UIKit.Value<Text>(panel.Transform, "Digit", "3", HeaderFontStyle.H10, UIKit.Center, new Vector2(0f, 6f), new Vector2(400f, 280f));
        UIKit.Label(panel.Transform, "Caption", "UI_GET_READY", HeaderFontStyle.H8_Green, UIKit.Center, new Vector2(0f, -320f), new Vector2(600f, 80f));

        var digits = ring.GameObject.AddComponent<CountdownDigits>();
        digits.digit = digit;
        var timer = ring.GameObject.AddComponent<CountdownTimer>();
        timer.Duration = 3f;
        timer.StartOnAwake = true;
        // Two steps carry the digit from 3 to 2 and from 2 to 1; the end of the third second
        // belongs to the timer itself. A longer count needs the duration, the first digit and this
        // number changed together.
        for (var i = 0; i < 2; i++)
        {
            var step = new UIEvent();
            step.AddListener(digits.Step);
            timer.actions.Add(step);
        }
        return root;
    }
}
