/*
 * Breaks the capsule into a quad and two end circles, or a single circle when it has no straight
 * part, and appends them to the caller's list. Setters call ShapeChanged only after storing a
 * different value, and size must also pass CheckSize.
 */
using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// A capsule filling <see cref="Size"/> (width, height): two half circles joined by a rectangle along
/// <see cref="Direction"/>. When the length is not longer than the width it is a circle.
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    Vector2 _size = new(0.5f, 1f);
    CapsuleDirection2D _direction = CapsuleDirection2D.Vertical;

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

    public CapsuleDirection2D Direction
    {
        get => _direction;
        set
        {
            if (_direction == value)
                return;
            _direction = value;
            ShapeChanged();
        }
    }

    internal override void AddPrimitives(in Pose2D pose, List<ShapePrimitive> into)
    {
        var center = pose.Apply(Offset);
        // Scale is applied here, with its sign dropped so a mirrored pose cannot give a negative
        // radius.
        var size = _size * Vector2.Abs(pose.Scale);
        var vertical = _direction == CapsuleDirection2D.Vertical;
        var width = vertical ? size.X : size.Y;
        var length = vertical ? size.Y : size.X;
        var radius = width * 0.5f;
        // Distance from the centre to each cap's centre: at unit scale, the default 0.5 by 1 gives
        // radius 0.25 and half 0.25.
        var half = length * 0.5f - radius;
        if (half <= 1e-6f)
        {
            // The larger side sets the radius, so a length shorter than the width still spans the
            // full width.
            into.Add(ShapePrimitive.Circle(center, MathF.Max(width, length) * 0.5f));
            return;
        }
        // Only rotation is applied, because size already includes the scale.
        var axis = Pose2D.Rotate(vertical ? Vector2.UnitY : Vector2.UnitX, pose.Angle);
        var across = new Vector2(-axis.Y, axis.X) * radius;
        var top = center + axis * half;
        var bottom = center - axis * half;
        into.Add(ShapePrimitive.Quad(top + across, bottom + across, bottom - across, top - across));
        into.Add(ShapePrimitive.Circle(top, radius));
        into.Add(ShapePrimitive.Circle(bottom, radius));
    }
}
