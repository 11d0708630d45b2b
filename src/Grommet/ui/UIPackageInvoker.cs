using Grommet.Engine;

namespace Grommet.UI;

/// <summary>Lets events wired in screen templates run a named hub action.</summary>
public class UIPackageInvoker : Component
{
    /// <summary>Runs the action registered under the name; nothing when there is none.</summary>
    public void InvokeUIPackageAction(string name) => UIPackage.Instance.GetAction(name)?.Invoke();
}
