using Grommet.Engine;

namespace Grommet.UI;

/// <summary>Marks the button that the back key presses on its screen; the same object carries a <see cref="CustomButton"/>.</summary>
public sealed class BackKeyHandler : Component
{
}
