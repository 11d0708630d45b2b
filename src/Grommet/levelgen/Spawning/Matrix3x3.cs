/*
 * Implements 2D moves, rotations and scales as one matrix, so that several steps combine by
 * multiplication. TRS builds a complete transform, while the Set methods overwrite only their own
 * fields and rely on the others already holding suitable values, normally those of identity. The
 * Multiply methods and TransformBound then carry points, directions and boxes through the result.
 */
using System.Globalization;
using System.Numerics;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>
/// A 3x3 float matrix for 2D homogeneous transforms. Points are column vectors (x, y, 1):
/// <see cref="m02"/> and <see cref="m12"/> hold the translation. Index form is column by column.
/// </summary>
public struct Matrix3x3 : IEquatable<Matrix3x3>
{
    public float m00, m01, m02, m10, m11, m12, m20, m21, m22;

    public float this[int row, int column]
    {
        // Row 0, column 2 gives 0 + 3 * 2 = 6, which is m02. Row and column must each be 0 to 2,
        // as only the combined index is checked.
        readonly get => this[row + 3 * column];
        set => this[row + 3 * column] = value;
    }

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => m00, 1 => m10, 2 => m20, 3 => m01, 4 => m11, 5 => m21, 6 => m02, 7 => m12, 8 => m22,
            _ => throw new IndexOutOfRangeException("Invalid matrix index!"),
        };
        set
        {
            switch (index)
            {
                case 0: m00 = value; break;
                case 1: m10 = value; break;
                case 2: m20 = value; break;
                case 3: m01 = value; break;
                case 4: m11 = value; break;
                case 5: m21 = value; break;
                case 6: m02 = value; break;
                case 7: m12 = value; break;
                case 8: m22 = value; break;
                default: throw new IndexOutOfRangeException("Invalid matrix index!");
            }
        }
    }

    public static Matrix3x3 identity => new() { m00 = 1f, m11 = 1f, m22 = 1f };
    /// <summary>
    /// The default value of the struct is all zeros, not identity, so start from identity before
    /// calling a Set method.
    /// </summary>
    public static Matrix3x3 zero => default;

    /// <summary>T(pos) × R(theta) × S(s), theta in radians.</summary>
    public static Matrix3x3 TRS(Vector2 pos, float theta, Vector2 s)
    {
        var t = identity;
        t.m02 = pos.X;
        t.m12 = pos.Y;
        var r = identity;
        r.SetR(theta);
        var sc = identity;
        sc.m00 = s.X;
        sc.m11 = s.Y;
        // With column vectors the rightmost factor acts first: scale, rotate, then move. For pos
        // (5, 0), a quarter turn and scale (2, 1), the point (1, 0) becomes (2, 0), then (0, 2),
        // then (5, 2).
        return t * r * sc;
    }

    public void SetTRS(Vector2 pos, float theta, Vector2 s) => this = TRS(pos, theta, s);

    public void SetT(Vector2 pos)
    {
        m02 = pos.X;
        m12 = pos.Y;
    }

    /// <summary>
    /// Replaces the upper-left 2x2 block, so a scale set earlier is lost; translation and bottom
    /// row stay.
    /// </summary>
    public void SetR(float theta)
    {
        var c = MathF.Cos(theta);
        var s = MathF.Sin(theta);
        m00 = c; m01 = -s;
        m10 = s; m11 = c;
    }

    /// <summary>
    /// Writes the diagonal only. On a rotated matrix m01 and m10 keep their old values, so the
    /// result is a pure scale only if both are 0.
    /// </summary>
    public void SetS(Vector2 s)
    {
        m00 = s.X;
        m11 = s.Y;
    }

    /// <summary>Rotation then scale in one: the scale applies after the rotation.</summary>
    public void SetRS(float theta, Vector2 s)
    {
        var c = MathF.Cos(theta);
        var sn = MathF.Sin(theta);
        // Each row is multiplied by one scale factor, the reverse order of TRS. For a quarter turn
        // and scale (2, 1), (1, 0) goes to (0, 1) here but to (0, 2) through TRS without a move.
        m00 = s.X * c; m01 = -s.X * sn;
        m10 = s.Y * sn; m11 = s.Y * c;
    }

    public readonly Vector2 MultiplyPoint2x3(Vector2 v) => new(m00 * v.X + m01 * v.Y + m02, m10 * v.X + m11 * v.Y + m12);

    public readonly Vector2 MultiplyPoint(Vector2 v)
    {
        // Divides by the third coordinate. With a bottom row of (0, 0, 1) w is 1 and the result
        // equals MultiplyPoint2x3; a zero divisor gives infinity or NaN, not an exception.
        var w = 1f / (m20 * v.X + m21 * v.Y + m22);
        return new Vector2((m00 * v.X + m01 * v.Y + m02) * w, (m10 * v.X + m11 * v.Y + m12) * w);
    }

    /// <summary>
    /// Leaves out m02 and m12, so directions and sizes turn and scale but do not move.
    /// </summary>
    public readonly Vector2 MultiplyVector(Vector2 v) => new(m00 * v.X + m01 * v.Y, m10 * v.X + m11 * v.Y);

    public static Vector3 operator *(Matrix3x3 m, Vector3 v) => new(
        m.m00 * v.X + m.m01 * v.Y + m.m02 * v.Z,
        m.m10 * v.X + m.m11 * v.Y + m.m12 * v.Z,
        m.m20 * v.X + m.m21 * v.Y + m.m22 * v.Z);

    /// <summary>
    /// The product a * b applies b first, then a, so swapping the operands generally changes the
    /// result.
    /// </summary>
    public static Matrix3x3 operator *(Matrix3x3 a, Matrix3x3 b)
    {
        var r = new Matrix3x3();
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
                r[row, col] = a[row, 0] * b[0, col] + a[row, 1] * b[1, col] + a[row, 2] * b[2, col];
        return r;
    }

    public static bool operator ==(Matrix3x3 a, Matrix3x3 b) => a.Equals(b);
    public static bool operator !=(Matrix3x3 a, Matrix3x3 b) => !a.Equals(b);

#pragma warning disable S1244 // exact float equality is the contract
    /// <summary>
    /// There is no tolerance, and a NaN in any field makes a matrix unequal even to itself.
    /// </summary>
    public readonly bool Equals(Matrix3x3 o) =>
        m00 == o.m00 && m01 == o.m01 && m02 == o.m02 && m10 == o.m10 && m11 == o.m11 && m12 == o.m12 &&
        m20 == o.m20 && m21 == o.m21 && m22 == o.m22;
#pragma warning restore S1244

    public override readonly bool Equals(object? obj) => obj is Matrix3x3 m && Equals(m);

    public override readonly int GetHashCode() =>
        m00.GetHashCode() ^ (m01.GetHashCode() << 2) ^ (m02.GetHashCode() >> 2) ^ (m10.GetHashCode() >> 2) ^
        (m11.GetHashCode() >> 2) ^ (m12.GetHashCode() >> 2) ^ (m20.GetHashCode() >> 2) ^ (m21.GetHashCode() >> 2) ^
        (m22.GetHashCode() >> 1);

    /// <summary>
    /// Prints row by row, unlike the column order of the index form.
    /// </summary>
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture,
        "{0:F5}\t{1:F5}\t{2:F5}\n{3:F5}\t{4:F5}\t{5:F5}\n{6:F5}\t{7:F5}\t{8:F5}",
        m00, m01, m02, m10, m11, m12, m20, m21, m22);

    /// <summary>Carries a box through the matrix: the axis-aligned box of the four transformed corners.</summary>
    public readonly void TransformBound(ref Vector2 min, ref Vector2 max)
    {
        // All four corners are needed because rotation can make any of them the extreme one. A
        // quarter turn takes the box (0, 0)..(2, 1) to (-1, 0)..(0, 2).
        Span<Vector2> c = stackalloc Vector2[4];
        c[0] = MultiplyPoint(new Vector2(min.X, min.Y));
        c[1] = MultiplyPoint(new Vector2(max.X, min.Y));
        c[2] = MultiplyPoint(new Vector2(max.X, max.Y));
        c[3] = MultiplyPoint(new Vector2(min.X, max.Y));
        float minX = c[0].X, maxX = c[0].X, minY = c[0].Y, maxY = c[0].Y;
        for (var i = 1; i < 4; i++)
        {
            // Both limits start from corner 0, so a value below the minimum cannot also exceed the
            // maximum, and else-if is enough.
            if (c[i].X < minX) minX = c[i].X;
            else if (c[i].X > maxX) maxX = c[i].X;
        }
        for (var i = 1; i < 4; i++)
        {
            if (c[i].Y < minY) minY = c[i].Y;
            else if (c[i].Y > maxY) maxY = c[i].Y;
        }
        min = new Vector2(minX, minY);
        max = new Vector2(maxX, maxY);
    }

    /// <summary>Debug lines around a triangle.</summary>
    public static void DrawTrigon(Vector2[] trigon)
    {
        // Fewer than three points draw nothing, and points after the third are ignored.
        if (trigon.Length < 3)
            return;
        DebugDraw.DrawLine(trigon[0], trigon[1], Color.Green);
        DebugDraw.DrawLine(trigon[1], trigon[2], Color.Green);
        DebugDraw.DrawLine(trigon[2], trigon[0], Color.Green);
    }
}
