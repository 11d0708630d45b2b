namespace Grommet.Core;

/// <summary>Screen density guessed from the resolution when the display does not report one.</summary>
public static class DensityTable
{
    public enum Platform
    {
        Other = 0,
        Android = 1,
        IPhone = 2,
    }

    /// <summary>The game runs on the desktop, where only the last row of the table applies.</summary>
    public static Platform CurrentPlatform => Platform.Other;

    /// <summary>Dots per inch for a display of the given size in pixels (either orientation).</summary>
    public static float Dpi(Platform platform, int width, int height)
    {
        var longer = Math.Max(width, height);
        var shorter = Math.Min(width, height);
        return platform switch
        {
            Platform.Android => longer >= 1280 ? (shorter >= 800 ? 285f : 312f)
                : longer >= 1024 ? 171f
                : longer >= 960 ? 256f
                : longer >= 800 ? 240f
                : 160f,
            Platform.IPhone => longer >= 2048 ? 290f
                : longer >= 1136 ? 326f
                : longer >= 1024 ? 160f
                : longer >= 960 ? 326f
                : 160f,
            _ => 160f,
        };
    }
}
