using System.Text.RegularExpressions;
using Grommet.Core;
using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>
/// The screen's density in dots per inch and per centimetre, with fallback tables for platforms that
/// report none. Scaling it lowers the resolution the game is drawn at.
/// </summary>
public sealed partial class DisplayDevice : Singleton<DisplayDevice>
{
    public const float CM_TO_INCH = 0.3937008f;
    public const float INCH_TO_CM = 2.54f;

    public float dpi;
    public float dotsPerCentimeter;

    static bool? isLaptop;

    /// <summary>The resolution the game is drawn at; starts at the screen size the platform reports.</summary>
    public int ResolutionWidth { get; private set; }
    public int ResolutionHeight { get; private set; }

    static DisplayDevice() => SingletonRegistry.Register(() => isLaptop = null);

    public DisplayDevice() => CalculateDPI();

    internal static DeviceFacts Facts => GraphicProfiler.Facts;

    public float GetDPI() => dpi;

    public float GetDotsPerCentimeter() => dotsPerCentimeter;

    public void CalculateDPI()
    {
        var facts = Facts;
        ResolutionWidth = facts.ScreenWidth;
        ResolutionHeight = facts.ScreenHeight;
        dpi = facts.ReportedDpi;
        if (!(dpi >= float.Epsilon))
            dpi = FallbackDpi(facts.Platform, facts.ScreenWidth, facts.ScreenHeight, facts.ReportedDpi, () => INTERNAL_IsLaptop);
        dotsPerCentimeter = dpi * CM_TO_INCH;
    }

    /// <summary>The density for a platform that reports none, from the longer (d) and shorter (e) screen side.</summary>
    public static float FallbackDpi(DevicePlatform platform, int width, int height, float reported, Func<bool> laptop)
    {
        var d = Math.Max(width, height);
        var e = Math.Min(width, height);
        switch (platform)
        {
            case DevicePlatform.Android:
                if (d >= 1280)
                    return e >= 800 ? 285f : 312f;
                if (d >= 1024) return 171f;
                if (d >= 960) return 256f;
                if (d >= 800) return 240f;
                return 160f;
            case DevicePlatform.IPhone:
                if (d >= 2048) return 290f;
                if (d >= 1136) return 326f;
                if (d >= 1024) return 160f;
                if (d >= 960) return 326f;
                return 160f;
            case DevicePlatform.Desktop:
                if (d >= 3840)
                    return e > 2160 ? 200f : 150f;
                if (d >= 2880 && e == 1800)
                    return 220f;
                if (d >= 2560)
                {
                    if (e >= 1600) return laptop() ? 226f : 101f;
                    if (e >= 1440) return 109f;
                    return reported;
                }
                if (d >= 2048)
                    return e <= 1152 ? 100f : 171f;
                if (d >= 1920)
                {
                    if (e >= 1440) return 110f;
                    if (e >= 1200) return 90f;
                    if (e >= 1080) return laptop() ? 130f : 92f;
                    return reported;
                }
                if (d >= 1680) return 129f;
                if (d >= 1600) return 140f;
                if (d >= 1440) return e >= 1050 ? 125f : 110f;
                if (d >= 1366) return 125f;
                if (d >= 1280) return 110f;
                return 96f;
            default:
                return 160f;
        }
    }

    [GeneratedRegex(@"^(.*mobile.*|intel hd graphics.*|.*m\s*(series)?\s*(opengl engine)?)$", RegexOptions.IgnoreCase)]
    private static partial Regex LaptopGpu();

    /// <summary>Whether the graphics device looks like a laptop's; asked once per run.</summary>
    public static bool INTERNAL_IsLaptop => isLaptop ??= LaptopGpu().IsMatch((Facts.GraphicsDeviceName ?? "").ToLowerInvariant());

    /// <summary>Draws at <paramref name="scale"/> of the resolution; the density follows.</summary>
    public void SetScreenScale(float scale)
    {
        ResolutionWidth = (int)(ResolutionWidth * scale);
        ResolutionHeight = (int)(ResolutionHeight * scale);
        GraphicProfiler.ApplyResolution(ResolutionWidth, ResolutionHeight, scale);
        dpi *= scale;
        dotsPerCentimeter = dpi * CM_TO_INCH;
    }
}
