namespace Grommet.Core;

/// <summary>
/// A shared event asset: listeners add themselves to <see cref="Function"/>, writers call the
/// subclass's <c>Invoke</c>, which calls every listener in subscription order (nothing when there is none).
/// </summary>
public abstract class FuncAsset<TListener> where TListener : Delegate
{
    public TListener? Function;
}
