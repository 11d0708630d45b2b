namespace Grommet.Engine;

/// <summary>Finds the bold file of a font by the "-Bold" naming of its family (DejaVuSans -> DejaVuSans-Bold.ttf), with the regular face's characters.</summary>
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
        var extension = Path.GetExtension(regular.FileName);
        var path = regular.Name + "-Bold" + extension;
        // The same characters as the regular face, or bold texts would miss what the regular ones show.
        bold = Font.Exists(path) ? Font.Load(path, regular.BaseSize, regular.Codepoints.ToArray()) : null;
        if (bold is null)
            Log.Warning($"[UI] No bold face for font '{regular.Name}'; drawing it thickened");
        s_bold[regular] = bold;
        return bold;
    }

    /// <summary>Drops what is kept for a font let go of, as the regular face or as a bold one.</summary>
    public static void Forget(Font font)
    {
        s_bold.Remove(font);
        foreach (var (regular, bold) in s_bold)
            if (ReferenceEquals(bold, font))
                s_bold.Remove(regular);
    }
}
