using System.Numerics;
using Grommet.Engine;
using Grommet.Visuals;

namespace Grommet.Core;

/// <summary>A shared event asset: listeners add themselves to <see cref="Function"/>; writers invoke it.</summary>
public sealed class FuncVector2X
{
    public Action<Vector2>? Function;

    /// <summary>Calls every listener in subscription order; nothing when there is none.</summary>
    public void Invoke(Vector2 a) => Function?.Invoke(a);
}
