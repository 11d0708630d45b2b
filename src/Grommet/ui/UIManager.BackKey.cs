using BriskFramework;
using Grommet.Engine;

namespace Grommet.UI;

public partial class UIManager
{
    // The platform's notice; tests swap it to see that it was asked for.
    internal static Action CannotGoBackNotice = Utility.ShowCannotGoBack;

    // Also during a transition: the top is then the screen below the one being pushed.
    protected override void Update()
    {
        if (!Input.BackPressed)
            return;
        if (isLockBackKey)
        {
            CannotGoBackNotice();
            return;
        }
        Log.Info("[Game] OnBackPressed");
        if (BriskWrapper.Instance.IsAdsOnScreen())
        {
            BriskWrapper.Instance.HandleBackPressed();
            return;
        }
        var top = GetTopMenu();
        if (top)
            top!.OnBackPressed();
        else
            CannotGoBackNotice();
    }
}
