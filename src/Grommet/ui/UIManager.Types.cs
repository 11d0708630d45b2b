namespace Grommet.UI;

public partial class UIManager
{
    /// <summary>The parents of elements that live outside the stack, in drawing order.</summary>
    public enum ElementLayer
    {
        BACK = 0,
        FRONT = 1,
        OVERLAY = 2,
    }

    /// <summary>A screen type and the resource path of its template.</summary>
    public sealed record MenuInfo(MenuScene.MenuType type, string name);

    /// <summary>A popup type and the resource path of its template.</summary>
    public sealed record PopupInfo(PopupScene.PopupType type, string name);

    /// <summary>One open screen: whether it was a popup when pushed and whether the screen below stayed visible.</summary>
    public readonly record struct MenuStackItem(MenuScene menuScene, bool isPopup, bool canSeeThrough);
}
