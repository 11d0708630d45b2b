namespace Grommet.Visuals;

/// <summary>The effect look of a theme, carried by the theme-change event.</summary>
public sealed class FXThemeData
{
    /// <summary>Resource path of the landing-dust effect template (also the created object's name).</summary>
    public string DustName = "";
}
