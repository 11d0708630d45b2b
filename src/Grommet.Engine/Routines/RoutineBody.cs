using System.Collections;

namespace Grommet.Engine;

/// <summary>
/// A routine written as a class that is set up again and run once more instead of made anew, so a
/// routine started at every landing or fade leaves no garbage. It yields only "next frame".
/// </summary>
public abstract class RoutineBody : IEnumerator
{
    public object? Current => null;

    public void Reset() => throw new NotSupportedException();

    public abstract bool MoveNext();
}
