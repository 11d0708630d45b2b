namespace Grommet.Engine;

/// <summary>The game view's size in pixels and the display's density, set by the host.</summary>
public static class Screen
{
    public static int Width { get; internal set; } = 540;
    public static int Height { get; internal set; } = 960;

    /// <summary>Dots per inch; 0 when unknown.</summary>
    public static float Dpi { get; internal set; } = 96f;

    public static bool FullScreen { get; internal set; }

    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public static void SetDpi(float dpi) => Dpi = dpi;
}
