namespace Grommet.Engine;

/// <summary>Fits the game view into a window, keeping its aspect within the phone range (bars outside it).</summary>
public static class Letterbox
{
    /// <summary>Narrowest width/height kept (a tall phone, 9:21).</summary>
    public const float MinAspect = 9f / 21f;

    /// <summary>Widest width/height kept (a small tablet, 3:4).</summary>
    public const float MaxAspect = 3f / 4f;

    /// <summary>The view's rectangle in window pixels: x, y from the top-left, width, height.</summary>
    public static (int x, int y, int w, int h) Fit(int windowW, int windowH)
    {
        windowW = Math.Max(1, windowW);
        windowH = Math.Max(1, windowH);
        var aspect = windowW / (float)windowH;
        int w = windowW, h = windowH;
        if (aspect > MaxAspect)
            w = Math.Max(1, (int)MathF.Round(windowH * MaxAspect));
        else if (aspect < MinAspect)
            h = Math.Max(1, (int)MathF.Round(windowW / MinAspect));
        return ((windowW - w) / 2, (windowH - h) / 2, w, h);
    }
}
