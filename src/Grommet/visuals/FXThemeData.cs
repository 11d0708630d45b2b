namespace Grommet.Visuals;

/// <summary>The effect look of a theme: its effect template, its platform sprites and the ship's landing dust.</summary>
public sealed class FXThemeData
{
    /// <summary>The record name it was loaded for; lets a switch between themes sharing it skip the reload.</summary>
    public string Path = "";
    /// <summary>Resource path of the theme's effect template.</summary>
    public string FXName = "";
    /// <summary>Sprite paths of the 1-, 2-, 4- and 8-unit platforms.</summary>
    public string Platform1 = "", Platform2 = "", Platform4 = "", Platform8 = "";
    /// <summary>Resource path of the landing-dust effect template (also the created object's name).</summary>
    public string DustName = "";

    /// <summary>A run-time copy, so setting <see cref="Path"/> never touches the shared record.</summary>
    public FXThemeData Copy() => (FXThemeData)MemberwiseClone();
}
