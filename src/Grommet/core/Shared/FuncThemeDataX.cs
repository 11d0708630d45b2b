/*
 * Event asset handing one theme object to its listeners, which share that instance.
 */
using Grommet.Visuals;

namespace Grommet.Core;

public sealed class FuncThemeDataX : FuncAsset<Action<FXThemeData>>
{
    public void Invoke(FXThemeData a) => Function?.Invoke(a);
}
