using System.Buffers.Binary;

namespace Grommet.Engine;

/// <summary>
/// The characters a TrueType or OpenType file maps to glyphs, read from its own 'cmap' table (formats 4
/// and 12), so a font can tell which characters it really has instead of drawing a box for the rest.
/// </summary>
public static class FontCharacterMap
{
    /// <summary>The codepoints the font maps to a glyph other than the missing-glyph box; empty when the table cannot be read.</summary>
    public static HashSet<int> Read(ReadOnlySpan<byte> font)
    {
        var found = new List<int>();
        Collect(font, found);
        return [.. found];
    }

    /// <summary>As <see cref="Read"/>, held as runs of consecutive codepoints: a font keeps this for as long as it lives.</summary>
    public static CodepointRuns ReadRuns(ReadOnlySpan<byte> font)
    {
        var found = new List<int>(4096);
        Collect(font, found);
        return CodepointRuns.From(found);
    }

    static void Collect(ReadOnlySpan<byte> font, List<int> result)
    {
        if (font.Length < 12)
            return;
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        var cmap = -1;
        for (var i = 0; i < tables; i++)
        {
            var rec = 12 + 16 * i;
            if (rec + 16 > font.Length)
                return;
            if (font.Slice(rec, 4).SequenceEqual("cmap"u8))
            {
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(rec + 8)..]);
                break;
            }
        }
        if (cmap < 0 || cmap + 4 > font.Length)
            return;

        // Prefer the full Unicode subtable (format 12), else the basic one (format 4).
        var count = BinaryPrimitives.ReadUInt16BigEndian(font[(cmap + 2)..]);
        var best = -1;
        var bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + 8 * i;
            if (rec + 8 > font.Length)
                break;
            var platform = BinaryPrimitives.ReadUInt16BigEndian(font[rec..]);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(font[(rec + 2)..]);
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font[(rec + 4)..]);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode || offset + 2 > font.Length)
                continue;
            var format = BinaryPrimitives.ReadUInt16BigEndian(font[offset..]);
            if (format == 12 && bestFormat != 12 || format == 4 && bestFormat == 0)
            {
                best = offset;
                bestFormat = format;
            }
        }
        try
        {
            if (bestFormat == 12)
                ReadFormat12(font, best, result);
            else if (bestFormat == 4)
                ReadFormat4(font, best, result);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A truncated table: keep what was read.
        }
    }

    static void ReadFormat4(ReadOnlySpan<byte> font, int at, List<int> result)
    {
        var segments = BinaryPrimitives.ReadUInt16BigEndian(font[(at + 6)..]) / 2;
        var ends = at + 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var ranges = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(font[(ends + 2 * s)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(font[(starts + 2 * s)..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(font[(deltas + 2 * s)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(font[(ranges + 2 * s)..]);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                    glyph = (c + delta) & 0xFFFF;
                else
                {
                    var slot = ranges + 2 * s + rangeOffset + 2 * (c - start);
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(font[slot..]);
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0)
                    result.Add(c);
            }
        }
    }

    static void ReadFormat12(ReadOnlySpan<byte> font, int at, List<int> result)
    {
        var groups = BinaryPrimitives.ReadUInt32BigEndian(font[(at + 12)..]);
        for (var g = 0; g < groups; g++)
        {
            var rec = at + 16 + 12 * g;
            var start = (int)BinaryPrimitives.ReadUInt32BigEndian(font[rec..]);
            var end = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(rec + 4)..]);
            var glyph = BinaryPrimitives.ReadUInt32BigEndian(font[(rec + 8)..]);
            // Guard against a damaged table naming the whole code space.
            end = Math.Min(end, 0x10FFFF);
            for (var c = start; c <= end; c++, glyph++)
                if (glyph != 0)
                    result.Add(c);
        }
    }
}

/// <summary>A set of codepoints as sorted runs (first, last): a font's whole character table in a few hundred pairs.</summary>
public sealed class CodepointRuns
{
    readonly int[] _runs; // first0, last0, first1, last1, ... ascending, not touching

    CodepointRuns(int[] runs, int count)
    {
        _runs = runs;
        Count = count;
    }

    public static readonly CodepointRuns Empty = new([], 0);

    /// <summary>How many codepoints the runs hold.</summary>
    public int Count { get; }

    public static CodepointRuns From(IEnumerable<int> codepoints)
    {
        var sorted = codepoints.Distinct().Order().ToArray();
        var runs = new List<int>();
        for (var i = 0; i < sorted.Length; i++)
        {
            if (runs.Count > 0 && runs[^1] == sorted[i] - 1)
                runs[^1] = sorted[i];
            else
            {
                runs.Add(sorted[i]);
                runs.Add(sorted[i]);
            }
        }
        return new CodepointRuns([.. runs], sorted.Length);
    }

    public bool Contains(int codepoint)
    {
        // The last run that starts at or before the codepoint.
        int lo = 0, hi = _runs.Length / 2 - 1, found = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            if (_runs[mid * 2] <= codepoint)
            {
                found = mid;
                lo = mid + 1;
            }
            else
                hi = mid - 1;
        }
        return found >= 0 && codepoint <= _runs[found * 2 + 1];
    }
}
