/*
 * Event asset whose listeners take two integers and run inside the writer's call.
 */
namespace Grommet.Core;

public sealed class FuncIntIntX : FuncAsset<Action<int, int>>
{
    public void Invoke(int a, int b) => Function?.Invoke(a, b);
}
