using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Core;

/// <summary>A developers' menu screen; nothing pushes it, and it has no behaviour of its own.</summary>
public class MenuCheat : MenuScene
{
    public GameObject[] groupObjects = [];

    public override MenuType GetMenuType() => MenuType.MENU_CHEAT;
}
