using Grommet.Engine;

namespace Grommet.UI;

public partial class UIPackage
{
    /// <summary>Adds a named action; a name already registered is refused, the registry holds no duplicate.</summary>
    public bool AddAction(string key, Action action)
    {
        if (key is null || action is null)
        {
            Log.Error(Tag("AddAction needs a name and an action: " + key));
            return false;
        }
        if (!buttonCallbackDict.TryAdd(key, action))
        {
            Log.Error(Tag("the action " + key + " is already registered"));
            return false;
        }
        return true;
    }

    /// <summary>The action under the name, or null when none is registered.</summary>
    public Action? GetAction(string key) =>
        key is not null && buttonCallbackDict.TryGetValue(key, out var action) ? action : null;

    /// <summary>The registered names in registration order (nothing is ever removed, so the map keeps it).</summary>
    public IReadOnlyCollection<string> ActionNames => buttonCallbackDict.Keys;
}
