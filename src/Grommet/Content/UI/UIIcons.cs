/*
 * Draws each icon from a formula giving the distance from a point to the icon's outline, negative
 * inside and positive outside. Draw picks the formula, evaluates it for every pixel and turns the
 * distance into opacity. The shapes are put together from a few primitives: the smaller of two
 * distances joins shapes, the larger of one and a negated other cuts a hole, and subtracting a
 * constant thickens a shape and rounds its corners.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Content;

/// <summary>
/// Cross has no case of its own in Draw and is drawn by the default arm, so a new value without a
/// case would also come out as a cross. The names are also part of the sprite paths in UIArt.Icon.
/// </summary>
public enum UIIcon { Play, Pause, Home, Replay, Coin, Video, Flame, Star, Hand, Check, Cross, Lock }

/// <summary>Flat icons drawn from distance fields (in unit coordinates, 0..1, y up).</summary>
public static class UIIcons
{
    public static ImageData Draw(UIIcon icon, int size, Color color)
    {
        Func<Vector2, float> sdf = icon switch
        {
            UIIcon.Play => p => Triangle(p, new(0.32f, 0.2f), new(0.32f, 0.8f), new(0.82f, 0.5f)) - 0.02f,
            UIIcon.Pause => p => MathF.Min(Box(p, new(0.36f, 0.5f), new(0.08f, 0.28f)), Box(p, new(0.64f, 0.5f), new(0.08f, 0.28f))) - 0.02f,
            UIIcon.Home => p => MathF.Min(Triangle(p, new(0.14f, 0.52f), new(0.86f, 0.52f), new(0.5f, 0.86f)),
                MathF.Max(Box(p, new(0.5f, 0.34f), new(0.26f, 0.2f)), -Box(p, new(0.5f, 0.26f), new(0.07f, 0.13f)))) - 0.01f,
            UIIcon.Replay => p => MathF.Min(Arc(p, new(0.5f, 0.48f), 0.27f, 0.07f, 0.25f),
                Triangle(p, new(0.56f, 0.9f), new(0.56f, 0.6f), new(0.78f, 0.75f))),
            UIIcon.Coin => p => Circle(p, new(0.5f), 0.4f),
            UIIcon.Video => p => MathF.Min(Box(p, new(0.42f, 0.5f), new(0.26f, 0.2f)) - 0.04f,
                Triangle(p, new(0.66f, 0.5f), new(0.88f, 0.3f), new(0.88f, 0.7f))),
            UIIcon.Flame => p => Flame(p),
            UIIcon.Star => p => Star(p),
            UIIcon.Hand => p => Hand(p),
            UIIcon.Lock => p => Lock(p),
            UIIcon.Check => p => MathF.Min(Segment(p, new(0.22f, 0.52f), new(0.42f, 0.3f)), Segment(p, new(0.42f, 0.3f), new(0.8f, 0.72f))) - 0.07f,
            _ => p => MathF.Min(Segment(p, new(0.25f, 0.25f), new(0.75f, 0.75f)), Segment(p, new(0.25f, 0.75f), new(0.75f, 0.25f))) - 0.07f,
        };
        var img = new ImageData(size, size);
        // Width of one pixel in unit coordinates. Dividing by it below gives the distance in
        // pixels, so the edge is one pixel soft at any size: on the outline opacity is 0.5, half a
        // pixel inside it is 1, half a pixel outside 0.
        var px = 1f / size;
        return img.Fill((u, v) =>
        {
            var p = new Vector2(u, v);
            var d = sdf(p);
            var a = MathX.Clamp01(0.5f - d / px);
            // The coin has its own golds and ignores the requested colour.
            if (icon == UIIcon.Coin)
                return CoinShade(p, d, a, px);
            return color.WithAlpha(color.A * a);
        });
    }

    // A gold coin with a darker rim and an embossed ring.
    static Color CoinShade(Vector2 p, float d, float a, float px)
    {
        // Both rings are bands around a distance: the rim peaks 0.05 inside the edge, at radius
        // 0.35, and the inner one at radius 0.22.
        var rim = MathX.Clamp01(1f - MathF.Abs(d + 0.05f) / 0.025f);
        var inner = MathX.Clamp01(1f - MathF.Abs(Circle(p, new(0.5f), 0.22f)) / 0.02f);
        // Light falls from the upper left: the point (0.25, 0.75) gets 1, while (0.75, 0.25) gets
        // 0.2.
        var light = MathX.Clamp01(0.6f + (p.Y - p.X) * 0.8f);
        var baseC = Color.Lerp(new Color(0.85f, 0.5f, 0.1f), new Color(1f, 0.88f, 0.35f), light);
        var c = Color.Lerp(baseC, new Color(0.7f, 0.38f, 0.05f), MathF.Max(rim, inner) * 0.8f);
        return c.WithAlpha(a);
    }

    static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    static float Box(Vector2 p, Vector2 c, Vector2 half)
    {
        // Outside, the positive parts give the distance to the nearest side or corner; inside, the
        // larger negative part gives the depth. At the centre of a box with half size (0.08, 0.28)
        // the result is -0.08.
        var q = Vector2.Abs(p - c) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        // Clamping keeps the nearest point between the two ends, which makes them round once a
        // thickness is subtracted. The ends must differ, or this divides by zero.
        var h = MathX.Clamp01(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba));
        return (pa - ba * h).Length();
    }

    static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        var s1 = Cross(b - a, p - a);
        var s2 = Cross(c - b, p - b);
        var s3 = Cross(a - c, p - c);
        // Accepts both windings, so corners may be listed in either order: Play runs clockwise,
        // Video counter-clockwise.
        var inside = (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
        return inside ? -d : d;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    // A ring with a gap on the upper right, where the arrow head sits.
    static float Arc(Vector2 p, Vector2 c, float r, float thickness, float gap)
    {
        var q = p - c;
        var angle = MathF.Atan2(q.Y, q.X);
        var ring = MathF.Abs(q.Length() - r) - thickness * 0.5f;
        // With a gap of 0.25 the opening runs from 0.35 to about 1.29 radians, roughly 20 to 74
        // degrees. There the distance is raised to at least 0.05, well outside the shape, so
        // nothing is drawn.
        return angle > 0.35f && angle < 0.35f + gap * MathF.PI * 1.2f ? MathF.Max(ring, 0.05f) : ring;
    }

    static float Flame(Vector2 p)
    {
        var body = Circle(p, new(0.5f, 0.36f), 0.22f);
        var tip = Triangle(p, new(0.3f, 0.4f), new(0.7f, 0.4f), new(0.52f, 0.92f));
        return MathF.Min(body, tip);
    }

    // A five-pointed star (point up) of outer radius 0.42.
    static float Star(Vector2 p)
    {
        // The inner value is a fraction of the outer radius: the notches lie at 0.48 * 0.42, about
        // 0.2 from the centre.
        const float r = 0.42f, inner = 0.48f;
        var k1 = new Vector2(0.809017f, -0.587785f);
        var k2 = new Vector2(-k1.X, k1.Y);
        var q = p - new Vector2(0.5f, 0.48f);
        // Mirroring folds the plane until one edge stands for all ten, so only that edge has to be
        // measured. The order of the folds matters.
        q.X = MathF.Abs(q.X);
        q -= 2f * MathF.Max(Vector2.Dot(k1, q), 0f) * k1;
        q -= 2f * MathF.Max(Vector2.Dot(k2, q), 0f) * k2;
        q.X = MathF.Abs(q.X);
        q.Y -= r;
        var ba = inner * new Vector2(-k1.Y, k1.X) - new Vector2(0f, 1f);
        var h = Math.Clamp(Vector2.Dot(q, ba) / Vector2.Dot(ba, ba), 0f, r);
        // The sign tells which side of the edge the point is on, negative towards the centre.
        return (q - ba * h).Length() * MathF.Sign(q.Y * ba.X - q.X * ba.Y);
    }

    // A padlock: a rounded body under a shackle, with a keyhole.
    static float Lock(Vector2 p)
    {
        var body = Box(p, new(0.5f, 0.34f), new(0.26f, 0.2f)) - 0.04f;
        // A ring of radius 0.17, cut off below y 0.52 to leave the arch. The legs carry it down
        // into the body, whose top is at 0.58.
        var shackle = MathF.Max(MathF.Abs(Vector2.Distance(p, new(0.5f, 0.56f)) - 0.17f) - 0.055f, 0.52f - p.Y);
        var legs = MathF.Min(Box(p, new(0.33f, 0.55f), new(0.055f, 0.05f)), Box(p, new(0.67f, 0.55f), new(0.055f, 0.05f)));
        var hole = MathF.Min(Circle(p, new(0.5f, 0.38f), 0.055f), Box(p, new(0.5f, 0.29f), new(0.025f, 0.07f)));
        // The keyhole is cut last, from the joined shape.
        return MathF.Max(MathF.Min(body, MathF.Min(shackle, legs)), -hole);
    }

    // A pointing hand: a raised index finger over a rounded fist.
    static float Hand(Vector2 p)
    {
        // The thickness counts towards the height: the fingertip reaches 0.86 + 0.075 = 0.935,
        // still inside the image.
        var finger = Segment(p, new(0.42f, 0.5f), new(0.42f, 0.86f)) - 0.075f;
        var palm = Box(p, new(0.52f, 0.36f), new(0.17f, 0.17f)) - 0.06f;
        var thumb = Segment(p, new(0.3f, 0.42f), new(0.2f, 0.56f)) - 0.06f;
        return MathF.Min(finger, MathF.Min(palm, thumb));
    }
}
