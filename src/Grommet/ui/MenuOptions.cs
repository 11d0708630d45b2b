namespace Grommet.UI;

/// <summary>The options screen: music and sound toggles and the legal links, all bound controls.</summary>
public class MenuOptions : MenuScene
{
}
