using Grommet.Core;
using System.Collections;
using Grommet.Engine;

namespace Grommet.UI;

/// <summary>
/// The single root of the interface, on the UI canvas: the stack of open screens and popups with one
/// push or pop transition at a time, the element layers for what lives outside the stack (HUD,
/// overlays), the HUD, the back key, the UI camera. Its creation sets up the data hub.
/// </summary>
public partial class UIManager : Component
{
    static UIManager() => SingletonRegistry.Register(() => Instance = null);

    public const float CLOSE_STACK_MENU_DELAY_TIME = 0.05f;

    public static UIManager? Instance;

    // Scene data: set by the root's builder; what is left unset is filled in at creation.
    public Transform?[] elementLayers = new Transform?[3];
    public List<MenuInfo> menuInfos = new();
    public List<PopupInfo> popupInfos = new();
    public Transform? displayNode;
    public GameObject? inputBlocker;
    public string HUDPath = UIPaths.HUD;
    public Camera? ScreenshotCam;
    public List<Sprite> ThemeIcons = new();

    // Filled by nothing: templates are looked up by path on every spawn.
    readonly Dictionary<string, Template> templateCache = new(StringComparer.Ordinal);
    readonly Dictionary<MenuScene.MenuType, string> menuPathMap = new();
    readonly Dictionary<PopupScene.PopupType, string> popupPathMap = new();
    readonly List<MenuStackItem> menuStack = new();
    bool isInTransition;
    bool isLockBackKey;

    public HUDMgr? HUDManager;
    public PopupMission? popupMission;
    public Camera? UICamera;

    public Camera? CameraUI => UICamera;

    /// <summary>Open screens, bottom first (tests and debug views).</summary>
    public IReadOnlyList<MenuStackItem> Stack => menuStack;

    protected override void Awake()
    {
        Instance = this;
        UIPackage.Instance.InitData();
        UIPackage.Instance.InitInterface();
        foreach (var info in menuInfos)
            if (!menuPathMap.TryAdd(info.type, info.name))
                Log.Error($"[UIManager] {info.type} is configured twice; keeping {menuPathMap[info.type]}");
        foreach (var info in popupInfos)
            if (!popupPathMap.TryAdd(info.type, info.name))
                Log.Error($"[UIManager] {info.type} is configured twice; keeping {popupPathMap[info.type]}");
        menuStack.Clear();
        isInTransition = false;
        UICamera = GetComponent<Canvas>()?.WorldCamera;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public bool IsInTransition() => isInTransition;

    public MenuScene? GetTopMenu() => menuStack.Count == 0 ? null : menuStack[^1].menuScene;

    public MenuScene.MenuType GetTopMenuType()
    {
        var top = GetTopMenu();
        return top is null ? MenuScene.MenuType.NONE : top.GetMenuType();
    }

    public PopupScene.PopupType GetTopPopupType() =>
        GetTopMenu() is PopupScene popup && popup.GetMenuType() == MenuScene.MenuType.POPUP
            ? popup.GetPopupType()
            : PopupScene.PopupType.NONE;

    public bool IsMenuOnScreen() => menuStack.Count > 0;

    /// <summary>
    /// Creates the screen and starts pushing it; returns it at once (it joins the stack when opened).
    /// Refused (null, nothing created, <paramref name="endAction"/> never run) during a transition or
    /// when a screen of that type is on top.
    /// </summary>
    public MenuScene? PushMenu(MenuScene.MenuType type, Action? endAction)
    {
        if (isInTransition || GetTopMenuType() == type)
            return null;
        var screen = SpawnMenu(type);
        if (screen is null)
            return null;
        StartRoutine(PushTransition(screen, screen.CanSeeThrough(), endAction));
        return screen;
    }

    /// <summary>As <see cref="PushMenu"/>; refused during a transition or while the loading popup is on top.</summary>
    public PopupScene? PushPopup(PopupScene.PopupType type, Action? endAction)
    {
        if (isInTransition || GetTopPopupType() == PopupScene.PopupType.POPUP_LOADING)
            return null;
        var popup = SpawnPopup(type);
        if (popup is null)
            return null;
        // A popup over a popup closes the lower one.
        var seeThrough = popup.CanSeeThrough() && GetTopMenuType() != MenuScene.MenuType.POPUP;
        StartRoutine(PushTransition(popup, seeThrough, endAction));
        return popup;
    }

    public void PopMenu(Action? endAction) => StartRoutine(PopTransition(endAction));

    /// <summary>
    /// Pops only when the pop will run: false (and nothing started) during a transition or with no
    /// screen open, so a caller can leave its other work undone when its pop would be dropped.
    /// </summary>
    public bool TryPopMenu(Action? endAction)
    {
        if (isInTransition || menuStack.Count == 0)
            return false;
        PopMenu(endAction);
        return true;
    }

    /// <summary>
    /// Runs the action now when no transition runs, else on the first frame after the running one
    /// has ended: for callers whose push or pop must not be refused or dropped.
    /// </summary>
    public void RunWhenIdle(Action action)
    {
        if (!isInTransition)
            action();
        else
            StartRoutine(WaitForIdle(action));
    }

    IEnumerator WaitForIdle(Action action)
    {
        while (isInTransition)
            yield return null;
        action();
    }

    public void PopAllMenu(Action? endAction) => StartRoutine(PopAllTransition(endAction));

    public MenuScene? SpawnMenu(MenuScene.MenuType type)
    {
        if (!menuPathMap.TryGetValue(type, out var path))
        {
            Log.Error($"[UIManager] No template is configured for {type}");
            return null;
        }
        return Spawn<MenuScene>(path, displayNode ?? Transform, type.ToString());
    }

    public PopupScene? SpawnPopup(PopupScene.PopupType type)
    {
        if (!popupPathMap.TryGetValue(type, out var path))
        {
            Log.Error($"[UIManager] No template is configured for {type}");
            return null;
        }
        var popup = Spawn<PopupScene>(path, LayerNode(ElementLayer.FRONT), type.ToString());
        popup?.GameObject.SetActive(false);
        return popup;
    }

    T? Spawn<T>(string path, Transform parent, string what) where T : MenuScene
    {
        var go = Templates.Instantiate(path, parent);
        if (go is null)
        {
            Log.Error($"[UIManager] No template at '{path}' for {what}");
            return null;
        }
        var screen = go.GetComponent<T>();
        if (screen is null)
        {
            Log.Error($"[UIManager] The template '{path}' for {what} carries no {typeof(T).Name}");
            Destroy(go);
        }
        return screen;
    }

    /// <summary>Drops the path from the template cache (which nothing fills: templates load on each spawn).</summary>
    public void ClearPrefab(string path)
    {
        if (path is not null)
            templateCache.Remove(path);
    }

    public void SetLockBackkey(bool isLock) => isLockBackKey = isLock;

    public bool IsBackKeyLocked() => isLockBackKey;

    Transform LayerNode(ElementLayer layer) =>
        (int)layer >= 0 && (int)layer < elementLayers.Length && elementLayers[(int)layer] is { } node && node ? node : Transform;

    // The memory clean-up after a pop: a cheap, non-blocking young-generation collection.
    static void ReleaseMemory() => GC.Collect(1, GCCollectionMode.Optimized, blocking: false);

    // The art is generated and held by its catalogues; nothing loaded from disk waits to be released.
    static AsyncOperation UnloadUnusedResources()
    {
        var op = new AsyncOperation();
        op.Complete();
        return op;
    }

    static IEnumerator NextFrame()
    {
        yield return null;
    }
}
