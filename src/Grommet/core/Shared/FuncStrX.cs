/*
 * Event asset handing the same string to its listeners, within the writer's call.
 */
namespace Grommet.Core;

public sealed class FuncStrX : FuncAsset<Action<string>>
{
    public void Invoke(string a) => Function?.Invoke(a);
}
