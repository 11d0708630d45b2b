using System.Numerics;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Content;

/// <summary>
/// The UI root's scene data: the canvas and its camera, the element layers and the screen node in
/// drawing order, the input blocker, the screen table, and the screen templates themselves.
/// </summary>
public static class UIRootTemplate
{
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);
    const int UILayer = 5;

    /// <summary>
    /// Builds the root. <paramref name="configure"/> runs before the root wakes, for a screen table
    /// of its own; an empty table gets the game's.
    /// </summary>
    public static UIManager Build(Action<UIManager>? configure = null)
    {
        UIContent.EnsureRegistered();
        var go = new GameObject("UIRoot");
        go.SetActive(false);
        var canvas = go.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortingOrder = 10;
        canvas.WorldCamera = NewCamera();

        var root = go.AddComponent<UIManager>();
        var t = go.Transform;
        root.inputBlocker = UIManager.NewInputBlocker(t);
        var layers = new Transform?[3];
        layers[(int)UIManager.ElementLayer.BACK] = NewNode("Back", t);
        root.displayNode = NewNode("Screens", t);
        layers[(int)UIManager.ElementLayer.FRONT] = NewNode("Front", t);
        layers[(int)UIManager.ElementLayer.OVERLAY] = NewNode("Overlay", t);
        root.elementLayers = layers;
        root.popupMission = DailyGoalCards.BuildPopup(layers[(int)UIManager.ElementLayer.FRONT]!);

        configure?.Invoke(root);
        if (root.menuInfos.Count == 0 && root.popupInfos.Count == 0)
        {
            root.menuInfos.AddRange(UIPaths.Menus);
            root.popupInfos.AddRange(UIPaths.Popups);
        }
        go.SetActive(true);
        return root;
    }

    static Transform NewNode(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        UIManager.Stretch(RectTransform.Of(go));
        return go.Transform;
    }

    static Camera NewCamera()
    {
        var go = new GameObject("UICamera") { Layer = UILayer };
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = ReferenceResolution.Y / 200f;
        cam.ClearMode = CameraClearMode.DepthOnly;
        cam.CullingMask = 1 << UILayer;
        cam.Depth = 100f;
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        return cam;
    }
}
