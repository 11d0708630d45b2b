using System.Collections;
using BriskFramework;
using Grommet.Engine;

namespace Grommet.UI;

/// <summary>
/// A screen of the stack. It opens and closes through routines that the stack runs; with an animator
/// the "ShowMenu" and "HideMenu" clips drive the open and close hooks through their events, without
/// one the hooks run at once. Overrides of <see cref="OnFinishOpenMenu"/> and
/// <see cref="OnFinishCloseMenu"/> must clear the animation flag (and deactivate, for the close) as
/// the base does.
/// </summary>
public partial class MenuScene : UIElement
{
    public const string ShowMenuTrigger = "ShowMenu";
    public const string HideMenuTrigger = "HideMenu";

    /// <summary>
    /// Seconds of real time an animated open or close may wait for its finishing event. A template
    /// whose clip lacks the event would otherwise hold the stack in transition for good.
    /// </summary>
    public static float AnimationEventTimeout = 2f;

    protected Animator? animator;
    protected bool isMenuShow;
    protected bool isInAnimation;

    public AdsLocation EnterPointcut = AdsLocation.NONE;
    public AdsLocation ExitPointcut = AdsLocation.NONE;

    protected override void Awake() => animator = GetComponent<Animator>();

    public virtual MenuType GetMenuType() => MenuType.NONE;

    public virtual bool CanSeeThrough() => false;

    /// <summary>Once, before the screen first opens.</summary>
    public virtual void OnCreateMenu()
    {
    }

    /// <summary>Once, before the screen's object is destroyed.</summary>
    public virtual void OnDestroyMenu()
    {
    }

    public virtual void OnStartOpenMenu() => LocationTrigger.Fire(EnterPointcut);

    public virtual void OnFinishOpenMenu()
    {
        isMenuShow = true;
        isInAnimation = false;
    }

    public virtual void OnStartCloseMenu()
    {
        BriskWrapper.Instance.HideAllAds();
        isMenuShow = false;
    }

    public virtual void OnFinishCloseMenu()
    {
        isInAnimation = false;
        GameObject.SetActive(false);
        LocationTrigger.Fire(ExitPointcut);
    }

    /// <summary>Presses the screen's back button (the first active one below it) as a tap would.</summary>
    public virtual void OnBackPressed()
    {
        var handler = GameObject.GetComponentInChildren<BackKeyHandler>();
        if (handler is null)
            return;
        var button = handler.GameObject.GetComponent<CustomButton>();
        if (button is null)
        {
            Log.Error($"[UIManager] The back button '{handler.Name}' of '{Name}' has no bound button");
            return;
        }
        button.OnClick.Invoke();
    }

    public virtual void OnMenuPressed()
    {
    }

    public virtual void OnGamePaused()
    {
    }

    public virtual void OnGameResumed()
    {
    }

    public bool IsPopup() => GetMenuType() == MenuType.POPUP;

    public void SetIsShown(bool isShown) => isMenuShow = isShown;

    /// <summary>Whether the screen counts as shown (opened and not covered).</summary>
    public bool IsShown() => isMenuShow;

    public bool IsInAnimation() => isInAnimation;

    bool HasAnimation => animator is not null && animator.HasController;

    public IEnumerator OpenMenu(bool isPlayAnimation)
    {
        while (isInAnimation)
            yield return null;
        GameObject.SetActive(true);
        if (!HasAnimation || !isPlayAnimation || !GameObject.ActiveInHierarchy)
        {
            OnStartOpenMenu();
            OnFinishOpenMenu();
            yield break;
        }
        animator!.SetTrigger(ShowMenuTrigger);
        isInAnimation = true;
        yield return WaitForAnimationEnd(opening: true);
    }

    public IEnumerator CloseMenu()
    {
        while (isInAnimation)
            yield return null;
        // An inactive screen's animator does not run; closing it must not wait for it.
        if (!HasAnimation || !GameObject.ActiveInHierarchy)
        {
            OnStartCloseMenu();
            OnFinishCloseMenu();
            yield break;
        }
        animator!.SetTrigger(HideMenuTrigger);
        isInAnimation = true;
        yield return WaitForAnimationEnd(opening: false);
    }

    /// <summary>Closes without animation; the finish comes <paramref name="delay"/> seconds of real time later.</summary>
    public IEnumerator CloseMenuDelay(float delay, bool destroy)
    {
        while (isInAnimation)
            yield return null;
        OnStartCloseMenu();
        if (delay > 0f && GameObject.ActiveInHierarchy)
        {
            isInAnimation = true;
            StartRoutine(CloseMenuDelay_End(delay, destroy));
            yield break;
        }
        FinishClose(destroy);
    }

    internal IEnumerator CloseMenuDelay_End(float delay, bool destroy)
    {
        yield return new WaitRealSeconds(delay);
        // The finish hook deactivates this object, which stops this routine after the current step.
        FinishClose(destroy);
    }

    void FinishClose(bool destroy)
    {
        OnFinishCloseMenu();
        isInAnimation = false;
        if (destroy)
        {
            OnDestroyMenu();
            Destroy(GameObject);
        }
    }

    IEnumerator WaitForAnimationEnd(bool opening)
    {
        var deadline = Time.RealtimeSinceStartup + AnimationEventTimeout;
        while (isInAnimation)
        {
            if (Time.RealtimeSinceStartup >= deadline)
            {
                Log.Error($"[UIManager] '{Name}': the {(opening ? "open" : "close")} animation sent no finishing event within {AnimationEventTimeout} s; finishing it");
                if (opening)
                    OnFinishOpenMenu();
                else
                    OnFinishCloseMenu();
                isInAnimation = false;
                yield break;
            }
            yield return null;
        }
    }
}
