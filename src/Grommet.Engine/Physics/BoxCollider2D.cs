/*
 * Produces one quad from the size and offset, with the pose applied to each corner. A new size is
 * stored only if it differs and passes CheckSize, and ShapeChanged runs after the store.
 */
using System.Numerics;

namespace Grommet.Engine;

/// <summary>A rectangle of <see cref="Size"/> centred on the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value || !CheckSize(this, "size", value))
                return;
            _size = value;
            ShapeChanged();
        }
    }

    internal override void AddPrimitives(in Pose2D pose, List<ShapePrimitive> into)
    {
        var h = _size * 0.5f;
        var o = Offset;
        // Corners run counter-clockwise from lower left before the pose.
        into.Add(ShapePrimitive.Quad(
            pose.Apply(o + new Vector2(-h.X, -h.Y)),
            pose.Apply(o + new Vector2(h.X, -h.Y)),
            pose.Apply(o + new Vector2(h.X, h.Y)),
            pose.Apply(o + new Vector2(-h.X, h.Y))));
    }
}
