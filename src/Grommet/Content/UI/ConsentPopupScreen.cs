/*
 * Lays out the consent prompt on a dimmed screen: title, body text, two link buttons and the
 * accept button. No click handlers are attached here, so the buttons are told apart by their node
 * names, which must not be changed on their own. The back key goes to a separate button of zero
 * size.
 */
using System.Numerics;
using Grommet.Engine;
using Grommet.UI;
using HeaderFontStyle = Grommet.UI.FontStyle;

namespace Grommet.Content;

/// <summary>The consent prompt: the terms and privacy links and the accept button ("ConsentAccept").</summary>
public static class ConsentPopupScreen
{
    public static GameObject Build()
    {
        var (root, _) = UIKit.ScreenRoot<ConsentPopup>("PopupConsent", ScreenMotion.Panel, dim: true);
        var panel = UIKit.Panel(root.Transform, "Panel", new Vector2(840f, 980f), UIStyle.Cyan).Transform;

        UIKit.Label(panel, "Title", "UI_CONSENT_TITLE", HeaderFontStyle.H4, UIKit.Center, new Vector2(0f, 380f), new Vector2(760f, 100f));
        UIKit.Rule(panel, "Rule", UIStyle.Cyan, new Vector2(0f, 310f), 560f);
        // The only text here set to wrap, since the body is a paragraph that must stay within 720
        // units of the 840 wide panel.
        UIKit.Label(panel, "Body", "UI_CONSENT_BODY", HeaderFontStyle.H7, UIKit.Center, new Vector2(0f, 170f), new Vector2(720f, 240f))
            .HorizontalOverflow = HorizontalWrapMode.Wrap;

        UIKit.PillButton(panel, "TermsOfUse", "UI_TERMS_OF_USE", null, UIStyle.Violet, UIKit.Center, new Vector2(0f, -20f), new Vector2(560f, 100f), HeaderFontStyle.H6);
        UIKit.PillButton(panel, "KorvanePrivacyPolicy", "UI_PRIVACY_POLICY", null, UIStyle.Violet, UIKit.Center, new Vector2(0f, -150f), new Vector2(560f, 100f), HeaderFontStyle.H6);
        // Stands apart from the two links by its colour, icon and greater height, as it is the one
        // that accepts.
        UIKit.PillButton(panel, "ConsentAccept", "UI_CONSENT_ACCEPT", UIIcon.Check, UIStyle.Lime, UIKit.Center, new Vector2(0f, -330f), new Vector2(520f, 130f));
        // The game cannot be used without consent: the back key explains instead of closing.
        UIKit.Place(UIKit.Node("CantGoBackButton", panel), UIKit.Center, Vector2.Zero, Vector2.Zero)
            .AddComponent<CustomButton>().GameObject.AddComponent<BackKeyHandler>();
        return root;
    }
}
