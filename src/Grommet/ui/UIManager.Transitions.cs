/*
 * Runs the push, pop and pop-all sequences as coroutines over the shared menuStack, with
 * isInTransition keeping them from overlapping. Each one raises the flag, returns the input
 * blocker to the root, moves the screens, then lowers the flag and runs endAction. The blocker
 * leaves first because it sits under the top screen and would be destroyed along with it.
 */
using System.Collections;
using Grommet.Engine;

namespace Grommet.UI;

public partial class UIManager
{
    /// <summary>
    /// Does not test isInTransition itself; PushMenu and PushPopup refuse before starting it.
    /// </summary>
    IEnumerator PushTransition(MenuScene screen, bool seeThrough, Action? endAction)
    {
        isInTransition = true;
        DisableInputBlocker();
        var top = GetTopMenu();
        if (top is not null)
        {
            if (!seeThrough)
                yield return top.CloseMenuDelay(CLOSE_STACK_MENU_DELAY_TIME, false);
            else
                top.SetIsShown(false);
        }
        screen.OnCreateMenu();
        yield return screen.OpenMenu(true);
        EnableInputBlocker(screen);
        // The screen joins only after opening, so GetTopMenu returns the one below until then. The
        // stored seeThrough tells the later pop whether that lower screen was closed or only
        // marked as not shown.
        menuStack.Add(new MenuStackItem(screen, screen.IsPopup(), seeThrough));
        yield return UnloadUnusedResources();
        isInTransition = false;
        // Runs after the flag drops, so the action can itself push or pop.
        endAction?.Invoke();
    }

    /// <summary>
    /// When refused or when the stack is empty it ends without running endAction; TryPopMenu
    /// reports that to the caller.
    /// </summary>
    IEnumerator PopTransition(Action? endAction)
    {
        if (isInTransition)
            yield break;
        if (menuStack.Count == 0)
        {
            Log.Warning("[UIManager] Pop with no screen open; nothing to do");
            yield break;
        }
        isInTransition = true;
        DisableInputBlocker();
        var popped = menuStack[^1];
        // Removed before the close animation, so GetTopMenu already gives the screen underneath.
        menuStack.RemoveAt(menuStack.Count - 1);
        var closing = popped.menuScene;
        if (menuStack.Count == 0)
        {
            if (closing)
            {
                yield return closing.CloseMenu();
                DestroyScreen(closing);
            }
            yield return null;
        }
        else
        {
            if (closing)
                yield return closing.CloseMenuDelay(CLOSE_STACK_MENU_DELAY_TIME, true);
            var under = menuStack[^1].menuScene;
            // Mirrors the push: a screen closed when covered is reopened, one left visible is only
            // marked shown.
            if (!popped.canSeeThrough)
                yield return under.OpenMenu(true);
            else
                under.SetIsShown(true);
            // The delayed close destroys the popped screen when it ends.
            while (closing && closing.IsInAnimation())
                yield return null;
            EnableInputBlocker(under);
            yield return null;
        }
        ReleaseMemory();
        yield return UnloadUnusedResources();
        isInTransition = false;
        endAction?.Invoke();
    }

    /// <summary>
    /// Unlike PopTransition, an empty stack still runs through to endAction.
    /// </summary>
    IEnumerator PopAllTransition(Action? endAction)
    {
        if (isInTransition)
            yield break;
        isInTransition = true;
        DisableInputBlocker();
        if (menuStack.Count == 0)
            yield return null;
        else
        {
            var top = menuStack[^1].menuScene;
            menuStack.RemoveAt(menuStack.Count - 1);
            if (top)
            {
                yield return top.CloseMenu();
                DestroyScreen(top);
            }
            // The screens below were closed when they were covered: no close hooks run for them.
            while (menuStack.Count > 0)
            {
                var below = menuStack[^1].menuScene;
                menuStack.RemoveAt(menuStack.Count - 1);
                if (below)
                    DestroyScreen(below);
            }
            yield return null;
        }
        ReleaseMemory();
        yield return null;
        yield return UnloadUnusedResources();
        isInTransition = false;
        endAction?.Invoke();
    }

    static void DestroyScreen(MenuScene screen)
    {
        // The hook runs before Destroy, while the screen's object still exists.
        screen.OnDestroyMenu();
        Destroy(screen.GameObject);
    }
}
