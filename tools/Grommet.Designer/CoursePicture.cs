/*
 * Renders the simulated objects in two passes, because the picture's size and scale depend on the
 * extent of them all. The first pass turns each object into coloured boxes through Box and Style
 * while growing the world rectangle lo to hi. The second maps the boxes to pixels and paints them
 * in list order, later ones over earlier ones.
 */
using System.Numerics;
using Grommet.Engine;
using Grommet.LevelGen;

namespace Grommet.Designer;

/// <summary>Draws a simulated course: one box per object by its bound, platforms filled.</summary>
public static class CoursePicture
{
    const float Margin = 2f;
    const int MaxWidth = 8192;
    const int MaxHeight = 4096;

    static readonly Color Background = new(0.05f, 0.06f, 0.12f);
    static readonly Color Axis = new(0.25f, 0.28f, 0.4f);
    static readonly Color PlatformColor = new(0.2f, 0.9f, 1f);
    static readonly Color LaserColor = new(1f, 0.25f, 0.35f);
    static readonly Color MeteorColor = new(1f, 0.6f, 0.15f);
    static readonly Color BoundColor = new(0.3f, 0.45f, 0.6f);
    static readonly Color OtherColor = new(1f, 0.92f, 0.3f);

    public static ImageData Draw(IReadOnlyList<SimulatedObject> objects, float pixelsPerUnit = 12f)
    {
        var boxes = new List<(Vector2 min, Vector2 max, Color color, bool fill)>(objects.Count);
        // This starting rectangle keeps the size above zero for an empty list and keeps the origin
        // in view. With no objects, the margin makes it 14 by 14 units, or 168 by 168 pixels at
        // the default scale.
        var lo = new Vector2(0f, -5f);
        var hi = new Vector2(10f, 5f);
        foreach (var o in objects)
        {
            var (min, max) = Box(o);
            var (color, fill) = Style(o);
            if (fill && HasArea(o.Bound))
            {
                // A platform's bound is that of its pooled base size; the bar shows its real length.
                boxes.Add((o.Bound.min, o.Bound.max, BoundColor, false));
                lo = Vector2.Min(lo, o.Bound.min);
                hi = Vector2.Max(hi, o.Bound.max);
            }
            boxes.Add((min, max, color, fill));
            lo = Vector2.Min(lo, min);
            hi = Vector2.Max(hi, max);
        }
        // The margin also keeps box edges off the image border, where hi itself would map to a
        // column one past the last.
        lo -= new Vector2(Margin);
        hi += new Vector2(Margin);
        var size = hi - lo;
        // Keep huge courses inside a picture size any viewer opens.
        var ppu = MathF.Min(pixelsPerUnit, MathF.Min(MaxWidth / size.X, MaxHeight / size.Y));
        // For a course spanning x from 0 to 1000, size.X is 1004, so the scale drops from 12 to
        // about 8.16 pixels per unit.
        var image = new ImageData((int)MathF.Ceiling(size.X * ppu), (int)MathF.Ceiling(size.Y * ppu));
        image.Fill((_, _) => Background);

        (int x, int y) ToPixel(Vector2 p) => ((int)((p.X - lo.X) * ppu), image.Height - 1 - (int)((p.Y - lo.Y) * ppu));

        var (_, axisY) = ToPixel(Vector2.Zero);
        for (var x = 0; x < image.Width; x++)
            image.SetPixel(x, axisY, Axis);

        foreach (var (min, max, color, fill) in boxes)
        {
            // Y is flipped, so a box's min gives its left column and largest row, and its max the
            // right column and smallest row.
            var (x0, y1) = ToPixel(min);
            var (x1, y0) = ToPixel(max);
            if (fill)
            {
                var translucent = color with { A = 0.35f };
                for (var y = y0; y <= y1; y++)
                    for (var x = x0; x <= x1; x++)
                        image.BlendPixel(x, y, translucent);
            }
            // The outline comes after the fill so that its colour stays opaque.
            for (var x = x0; x <= x1; x++)
            {
                image.SetPixel(x, y0, color);
                image.SetPixel(x, y1, color);
            }
            for (var y = y0; y <= y1; y++)
            {
                image.SetPixel(x0, y, color);
                image.SetPixel(x1, y, color);
            }
        }
        return image;
    }

    /// <summary>A platform's bar by its length; else the bound, or a small box when the bound is a point.</summary>
    static (Vector2 min, Vector2 max) Box(SimulatedObject o)
    {
        // Position is the middle of the bar's left end: length 6 at (10, 2) covers (10, 1.75) to
        // (16, 2.25).
        if (o.PlatformLength > 0f)
            return (o.Position - new Vector2(0f, 0.25f), o.Position + new Vector2(o.PlatformLength, 0.25f));
        if (HasArea(o.Bound))
            return (o.Bound.min, o.Bound.max);
        return (o.Position - new Vector2(0.25f), o.Position + new Vector2(0.25f));
    }

    /// <summary>
    /// Extent along one axis is enough, so a flat line counts and only a point falls back to the
    /// small box.
    /// </summary>
    static bool HasArea(AABB b) => b.max.X - b.min.X > 1e-4f || b.max.Y - b.min.Y > 1e-4f;

    /// <summary>
    /// ItemKind holds the item's exact runtime type name, so a subclass of a listed type gets the
    /// default colour unless added here.
    /// </summary>
    static (Color color, bool fill) Style(SimulatedObject o) => o.ItemKind switch
    {
        nameof(PlatformSectionItem) => (PlatformColor, true),
        nameof(LaserRodSectionItem) or nameof(LaserGateSectionItem) or nameof(LaserTunnelSectionItem) => (LaserColor, false),
        nameof(MeteorTrapSectionItem) => (MeteorColor, false),
        _ => (OtherColor, false),
    };
}
