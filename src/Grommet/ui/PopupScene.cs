namespace Grommet.UI;

/// <summary>A popup: always see-through (the screen below stays visible) and reported as POPUP.</summary>
public partial class PopupScene : MenuScene
{
    public override MenuType GetMenuType() => MenuType.POPUP;

    public override bool CanSeeThrough() => true;

    public virtual PopupType GetPopupType() => PopupType.NONE;
}
