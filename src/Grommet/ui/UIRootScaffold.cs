/*
 * Fills in what a UIManager root lacks and keeps what its scene data already supplies. Complete
 * registers the content first, then makes sure of the canvas and its camera, the input blocker,
 * the layer nodes and the screen tables, in that order. Each step tests for an existing value
 * before it creates one.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.UI;

/// <summary>
/// Completes a UI root whose scene data leaves parts unset (a bare root added by code): the canvas
/// and its camera, the element layers and the screen node in drawing order, the input blocker, the
/// screen table, and the screen templates themselves.
/// </summary>
internal static class UIRootScaffold
{
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);
    const int UILayer = 5;

    public static void Complete(UIManager root)
    {
        Grommet.Content.UIContent.EnsureRegistered();
        var go = root.GameObject;
        var canvas = go.GetComponent<Canvas>();
        if (canvas is null)
        {
            canvas = go.AddComponent<Canvas>();
            canvas.ReferenceResolution = ReferenceResolution;
            canvas.MatchWidthOrHeight = 0.5f;
            canvas.SortingOrder = 10;
        }
        if (canvas.WorldCamera is null)
            canvas.WorldCamera = NewCamera();

        var t = root.Transform;
        if (!root.inputBlocker)
            root.inputBlocker = NewInputBlocker(t);
        var layers = root.elementLayers;
        // Resize keeps the existing entries but puts a new array in the local variable only, which
        // is why it is assigned back to the root below.
        if (layers.Length < 3)
            Array.Resize(ref layers, 3);
        // New nodes join the parent in call order, which gives the drawing order Back, Screens,
        // Front, Overlay.
        layers[(int)UIManager.ElementLayer.BACK] ??= NewNode("Back", t);
        root.displayNode ??= NewNode("Screens", t);
        layers[(int)UIManager.ElementLayer.FRONT] ??= NewNode("Front", t);
        layers[(int)UIManager.ElementLayer.OVERLAY] ??= NewNode("Overlay", t);
        root.elementLayers = layers;

        // Both lists must be empty: a root with a single popup and no menus gets neither table.
        if (root.menuInfos.Count == 0 && root.popupInfos.Count == 0)
        {
            root.menuInfos.AddRange(UIPaths.Menus);
            root.popupInfos.AddRange(UIPaths.Popups);
        }
    }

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

    static Transform NewNode(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        Stretch(RectTransform.Of(go));
        return go.Transform;
    }

    static Camera NewCamera()
    {
        var go = new GameObject("UICamera") { Layer = UILayer };
        var cam = go.AddComponent<Camera>();
        // 1920 / 200 = 9.6, half of a view 19.2 units high, which makes 100 reference units to one
        // world unit.
        cam.OrthographicSize = ReferenceResolution.Y / 200f;
        cam.ClearMode = CameraClearMode.DepthOnly;
        cam.CullingMask = 1 << UILayer;
        cam.Depth = 100f;
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        return cam;
    }

    public static void Stretch(RectTransform rt)
    {
        // Anchors on the parent's corners with no size difference make the rectangle follow the
        // parent's size.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }
}
