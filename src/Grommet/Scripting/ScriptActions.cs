using Grommet.Audio;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Scripting;

/// <summary>Runs a data-hub action by name for a script, as a tap on its control would.</summary>
public static class ScriptActions
{
    static IReadOnlySet<string>? s_names;

    /// <summary>
    /// Every action name the game registers. The screens register theirs only once the interface exists,
    /// so the names come from a hub of their own that registers the same table and is never used.
    /// </summary>
    public static IReadOnlySet<string> Names => s_names ??= AllNames();

    static HashSet<string> AllNames()
    {
        var hub = new UIPackage();
        hub.InitInterface();
        return new HashSet<string>(hub.ActionNames, StringComparer.Ordinal);
    }

    public static void Run(string name)
    {
        // A control of that name on screen is tapped, so that one with a flow of its own (a rewarded
        // video before its reward) runs that flow rather than the bare action.
        foreach (var button in EngineObject.FindObjectsOfType<CustomButton>())
        {
            if (button.Name != name || !button.GameObject.ActiveInHierarchy)
                continue;
            try
            {
                button.OnButtonClick();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[Script] Action '{name}'");
            }
            return;
        }
        var action = UIPackage.Instance.GetAction(name);
        if (action is null)
        {
            Log.Warning($"[Script] No action named '{name}' is registered; the line does nothing");
            return;
        }
        try
        {
            // A button clicks before it runs its action.
            SoundMgr.Instance?.PlaySFX(SoundDefine.ID.UI_BROWSE);
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[Script] Action '{name}'");
        }
    }
}
