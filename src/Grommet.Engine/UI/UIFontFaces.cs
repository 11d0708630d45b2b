namespace Grommet.Engine;

/// <summary>Finds the bold file of a font by the "-Bold" naming of its family (DejaVuSans -> DejaVuSans-Bold.ttf).</summary>
internal static class UIFontFaces
{
    static readonly Dictionary<Font, Font?> s_bold = new();

    /// <summary>The bold face of <paramref name="regular"/>, or null when its family has none.</summary>
    public static Font? Bold(Font regular)
    {
        if (regular.Name.EndsWith("-Bold", StringComparison.Ordinal))
            return regular;
        if (s_bold.TryGetValue(regular, out var bold))
            return bold;
        var path = regular.Name + "-Bold.ttf";
        bold = File.Exists(Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", path)) || File.Exists(Path.Combine("/usr/share/fonts/truetype/dejavu", path))
            ? Font.Load(path, regular.BaseSize)
            : null;
        if (bold is null)
            Log.Warning($"[UI] No bold face for font '{regular.Name}'; drawing it thickened");
        s_bold[regular] = bold;
        return bold;
    }
}
