using Grommet.Audio;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Scripting;

/// <summary>Runs a data-hub action by name for a script, as a tap on its control would.</summary>
public static class ScriptActions
{
    public static void Run(string name)
    {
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
