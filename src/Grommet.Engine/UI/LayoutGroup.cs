namespace Grommet.Engine;

/// <summary>
/// Places the active children of its element in a row or a column, in sibling order, inside
/// <see cref="Padding"/> with <see cref="Spacing"/> between them, aligned by <see cref="ChildAlignment"/>.
/// With "control child size" on an axis the children get their preferred size there; "force expand"
/// then shares the free space out along the row and stretches them across it. Children are anchored
/// to the group's upper-left corner while it drives them.
/// </summary>
public abstract class LayoutGroup : Component
{
    public RectPadding Padding { get; set; }
    public float Spacing { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; } = true;
    public bool ChildForceExpandHeight { get; set; } = true;

    /// <summary>0 for a row, 1 for a column.</summary>
    internal abstract int MainAxis { get; }

    internal float PreferredSize(int axis)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var total = 0f;
        var count = 0;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = Driven(t.GetChild(i));
            if (child is null)
                continue;
            var size = ChildSize(child, axis);
            total = axis == MainAxis ? total + size : Math.Max(total, size);
            count++;
        }
        if (axis == MainAxis && count > 1)
            total += Spacing * (count - 1);
        return total + padding;
    }

    /// <summary>Sizes and places the children along one axis inside a group of <paramref name="ownSize"/>.</summary>
    internal void Arrange(int axis, System.Numerics.Vector2 ownSize)
    {
        var t = Transform;
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var start = axis == 0 ? Padding.Left : Padding.Top;
        var inner = UIAxis.Get(ownSize, axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var align = axis == 0 ? AnchorMath.Horizontal(ChildAlignment) : AnchorMath.FromTop(ChildAlignment);

        if (axis != MainAxis)
        {
            for (var i = 0; i < t.ChildCount; i++)
            {
                var child = Driven(t.GetChild(i));
                if (child is null)
                    continue;
                var size = control ? (expand ? inner : LayoutSizes.Preferred(child, axis)) : UIAxis.Get(child.RectSize, axis);
                child.SetDriven(axis, start + (inner - size) * align, size);
            }
            return;
        }

        var count = 0;
        var total = 0f;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = Driven(t.GetChild(i));
            if (child is null)
                continue;
            total += ChildSize(child, axis);
            count++;
        }
        if (count == 0)
            return;
        total += Spacing * (count - 1);
        var surplus = inner - total;
        var grow = control && expand && surplus > 0f ? surplus / count : 0f;
        var pos = start + (grow > 0f ? 0f : surplus * align);
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = Driven(t.GetChild(i));
            if (child is null)
                continue;
            var size = ChildSize(child, axis) + grow;
            child.SetDriven(axis, pos, size);
            pos += size + Spacing;
        }
    }

    float ChildSize(RectTransform child, int axis)
    {
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        return control ? LayoutSizes.Preferred(child, axis) : UIAxis.Get(child.RectSize, axis);
    }

    static RectTransform? Driven(Transform child)
    {
        var go = child.GameObject;
        return go.ActiveSelf && !go.IsDestroyed ? go.GetComponent<RectTransform>() : null;
    }
}
