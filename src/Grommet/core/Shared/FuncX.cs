/*
 * Event asset without arguments; a listener that throws keeps later ones from running.
 */
namespace Grommet.Core;

public sealed class FuncX : FuncAsset<Action>
{
    public void Invoke() => Function?.Invoke();
}
