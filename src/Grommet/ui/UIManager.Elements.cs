using System.Numerics;
using Grommet.Engine;
using Grommet.Progression;

namespace Grommet.UI;

public partial class UIManager
{
    /// <summary>Creates the template at <paramref name="path"/> under the layer, active; its element, or null when it has none.</summary>
    public UIElement? AddUIElement(string path, ElementLayer layer)
    {
        if ((int)layer < 0 || (int)layer >= elementLayers.Length)
        {
            Log.Error($"[UIManager] No element layer {(int)layer} for '{path}'");
            return null;
        }
        var go = Templates.Instantiate(path, LayerNode(layer));
        if (go is null)
        {
            Log.Error($"[UIManager] No template at '{path}'");
            return null;
        }
        go.SetActive(true);
        return go.GetComponent<UIElement>();
    }

    public void AddHUD()
    {
        if (HUDManager)
            return;
        HUDManager = AddUIElement(HUDPath, ElementLayer.BACK) as HUDMgr;
    }

    public void RemoveHUD()
    {
        if (HUDManager)
            Destroy(HUDManager!.GameObject);
        HUDManager = null;
    }

    /// <summary>Puts the blocker behind the screen's controls, so only that screen takes touches.</summary>
    public void EnableInputBlocker(MenuScene screen)
    {
        var blocker = Blocker();
        if (blocker is null || !screen)
            return;
        blocker.Transform.SetParent(screen.Transform, false);
        blocker.Transform.SetAsFirstSibling();
        blocker.SetActive(true);
    }

    public void DisableInputBlocker()
    {
        var blocker = Blocker();
        if (blocker is null)
            return;
        blocker.Transform.SetParent(Transform, false);
        blocker.Transform.SetAsFirstSibling();
        blocker.SetActive(false);
    }

    // A screen destroyed from outside takes the blocker with it; the root makes itself a new one.
    GameObject? Blocker()
    {
        if (!inputBlocker)
            inputBlocker = NewInputBlocker(Transform);
        return inputBlocker;
    }

    public Sprite? GetThemeRewardIcon(string name)
    {
        foreach (var icon in ThemeIcons)
            if (icon is not null && icon.Name == name)
                return icon;
        return null;
    }

    // The daily-goal cards live in the root's goal popup; a root built without one shows none.
    public void DisplayCompleteMission(MissionElement mission) => popupMission?.DisplayCompleteMission(mission);

    public void DisplayIncompleteMission(bool isStartingGame) => popupMission?.DisplayIncompleteGoals(isStartingGame);

    public void DisableMissionPopup() => popupMission?.RemoveMissions();

    public void ShowStartingMissionPopup(bool isShow) => popupMission?.ShowStartingMission(isShow);

    public void ClearStartingMissionPopup() => popupMission?.ClearStartingMissionPopup();

    /// <summary>The full-screen blocker that swallows taps while screens move; off until a transition.</summary>
    public static GameObject NewInputBlocker(Transform parent)
    {
        var go = new GameObject("InputBlocker");
        go.Transform.SetParent(parent, false);
        Stretch(RectTransform.Of(go));
        go.AddComponent<InputBlocker>();
        go.Transform.SetAsFirstSibling();
        go.SetActive(false);
        return go;
    }

    public static void Stretch(RectTransform rt)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }
}
