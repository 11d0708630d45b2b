using System.Numerics;
using Grommet.Engine;
using Grommet.Visuals;

namespace Grommet.Core;

/// <summary>A shared event asset: listeners add themselves to <see cref="Function"/>; writers invoke it.</summary>
public sealed class FuncStrX
{
    public Action<string>? Function;

    /// <summary>Calls every listener in subscription order; nothing when there is none.</summary>
    public void Invoke(string a) => Function?.Invoke(a);
}
