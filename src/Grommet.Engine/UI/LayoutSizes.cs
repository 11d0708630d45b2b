using System.Numerics;

namespace Grommet.Engine;

/// <summary>What an element would like to measure, for layout groups and content fitting.</summary>
internal static class LayoutSizes
{
    /// <summary>
    /// Preferred size along an axis: a layout group's content, a text's measured size, a sprite's
    /// native size, else the element's current size.
    /// </summary>
    public static float Preferred(RectTransform rt, int axis)
    {
        var go = rt.GameObject;
        if (go.GetComponent<LayoutGroup>() is { IsLive: true } group)
            return group.PreferredSize(axis);
        var graphic = go.GetComponent<Graphic>();
        if (graphic is Text { IsLive: true } text)
            return axis == 0 ? text.PreferredWidth : text.GetPreferredHeight(rt.RectSize.X);
        if (graphic is Image { IsLive: true, Sprite: not null } image)
            return UIAxis.Get(image.NativeSize, axis);
        return UIAxis.Get(rt.RectSize, axis);
    }

    public static Vector2 Preferred(RectTransform rt) => new(Preferred(rt, 0), Preferred(rt, 1));
}
