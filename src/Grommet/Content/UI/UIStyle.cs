using Grommet.Engine;

namespace Grommet.Content;

/// <summary>
/// The look every screen shares: a dark, glassy night sky with cyan and magenta neon. Texts take their
/// look from the header styles of "Fonts/FontHeaderSettingDef", which use the same colours.
/// </summary>
public static class UIStyle
{
    public static readonly Color Cyan = new(0.25f, 0.92f, 1f);
    public static readonly Color Magenta = new(1f, 0.32f, 0.82f);
    public static readonly Color Violet = new(0.55f, 0.4f, 1f);
    public static readonly Color Gold = new(1f, 0.8f, 0.28f);
    public static readonly Color Lime = new(0.45f, 1f, 0.6f);

    public static readonly Color Ink = new(0.93f, 0.97f, 1f);
    public static readonly Color InkDim = new(0.66f, 0.74f, 0.9f);
    public static readonly Color InkShadow = new(0.01f, 0f, 0.06f, 0.85f);

    public static readonly Color PanelTop = new(0.1f, 0.08f, 0.26f, 0.92f);
    public static readonly Color PanelBottom = new(0.03f, 0.03f, 0.12f, 0.94f);
    public static readonly Color Dim = new(0.01f, 0f, 0.05f, 0.62f);
    public static readonly Color SkyTop = new(0.09f, 0.04f, 0.22f);
    public static readonly Color SkyBottom = new(0.01f, 0.01f, 0.05f);

    public const float PanelRadius = 48f;
    public const float GlowMargin = 40f;
}
