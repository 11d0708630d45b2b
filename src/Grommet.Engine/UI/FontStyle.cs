namespace Grommet.Engine;

/// <summary>The face a UI text draws with. Bold uses the font's "-Bold" file; italic is slanted.</summary>
public enum FontStyle { Normal, Bold, Italic, BoldItalic }
