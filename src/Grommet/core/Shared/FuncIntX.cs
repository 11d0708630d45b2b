/*
 * Event asset whose listeners take one integer, run before Invoke returns.
 */
namespace Grommet.Core;

public sealed class FuncIntX : FuncAsset<Action<int>>
{
    public void Invoke(int a) => Function?.Invoke(a);
}
