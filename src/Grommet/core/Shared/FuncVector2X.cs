/*
 * Event asset handing its listeners a 2D vector, each getting its own copy.
 */
using System.Numerics;

namespace Grommet.Core;

public sealed class FuncVector2X : FuncAsset<Action<Vector2>>
{
    public void Invoke(Vector2 a) => Function?.Invoke(a);
}
