/*
 * Event asset for a sprite that may be null, which listeners must allow for.
 */
using Grommet.Engine;

namespace Grommet.Core;

public sealed class FuncSpriteX : FuncAsset<Action<Sprite?>>
{
    public void Invoke(Sprite? a) => Function?.Invoke(a);
}
