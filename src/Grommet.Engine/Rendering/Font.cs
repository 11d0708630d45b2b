using System.Runtime.InteropServices;
using Raylib_cs;

namespace Grommet.Engine;

/// <summary>
/// A TTF font rasterised once at <see cref="BaseSize"/> into an atlas. Glyph metrics come from the
/// font file on the CPU, so measuring and layout work the same without a window.
/// </summary>
public sealed class Font
{
    static readonly Dictionary<string, Font?> s_cache = new(StringComparer.Ordinal);
    readonly Dictionary<int, Glyph> _glyphs = new();

    Font(string name, int baseSize)
    {
        Name = name;
        BaseSize = baseSize;
    }

    public string Name { get; }
    public int BaseSize { get; }
    public Texture Atlas { get; private set; } = null!;
    public int GlyphCount => _glyphs.Count;

    /// <summary>Line advance in base-size pixels.</summary>
    public float LineHeight => BaseSize * 1.2f;

    public bool TryGetGlyph(int codepoint, out Glyph glyph) =>
        _glyphs.TryGetValue(codepoint, out glyph) || _glyphs.TryGetValue('?', out glyph);

    public bool HasGlyph(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>Width of one line of <paramref name="text"/> at <paramref name="size"/> (same units as size).</summary>
    public float MeasureLine(ReadOnlySpan<char> text, float size)
    {
        var scale = size / BaseSize;
        var w = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = ReadCodepoint(text, ref i);
            if (TryGetGlyph(cp, out var g))
                w += g.Advance;
        }
        return w * scale;
    }

    internal static int ReadCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }
        return c;
    }

    /// <summary>The default codepoints: Latin, Cyrillic, Vietnamese letters and common punctuation.</summary>
    public static int[] DefaultCodepoints()
    {
        var list = new List<int>();
        void Range(int a, int b) { for (var c = a; c <= b; c++) list.Add(c); }
        Range(32, 126);
        Range(160, 383);
        Range(0x1A0, 0x1B0);
        Range(0x300, 0x309);
        Range(0x400, 0x45F);
        Range(0x1EA0, 0x1EF9);
        Range(0x2010, 0x2026);
        list.Add(0x20AC);
        list.Add(0x2122);
        return list.ToArray();
    }

    /// <summary>Loads (once per path and size) a TTF from the resource root's Fonts folder or a file path; null (logged) on failure.</summary>
    public static Font? Load(string fileName, int baseSize = 48, int[]? codepoints = null)
    {
        var key = $"{fileName}@{baseSize}";
        if (s_cache.TryGetValue(key, out var cached))
            return cached;
        var path = ResolveFontPath(fileName);
        Font? font = null;
        if (path is null)
            Log.Error($"[Font] Font file not found: '{fileName}'");
        else
        {
            try { font = Rasterise(path, Path.GetFileNameWithoutExtension(fileName), baseSize, codepoints ?? DefaultCodepoints()); }
            catch (Exception e) { Log.Exception(e, $"[Font] Loading '{fileName}'"); }
        }
        s_cache[key] = font;
        return font;
    }

    /// <summary>The game's default font (DejaVu Sans).</summary>
    public static Font? Default => s_defaultLoaded ? s_default : LoadDefault();

    static Font? s_default;
    static bool s_defaultLoaded;

    static Font? LoadDefault()
    {
        s_default = Load("DejaVuSans.ttf");
        s_defaultLoaded = true;
        return s_default;
    }

    static string? ResolveFontPath(string fileName)
    {
        if (Path.IsPathRooted(fileName))
            return File.Exists(fileName) ? fileName : null;
        string[] candidates =
        {
            Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", fileName),
            Path.Combine("/usr/share/fonts/truetype/dejavu", fileName),
        };
        return candidates.FirstOrDefault(File.Exists);
    }

    static unsafe Font Rasterise(string path, string name, int baseSize, int[] codepoints)
    {
        var data = File.ReadAllBytes(path);
        var font = new Font(name, baseSize);
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, baseSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null)
            throw new InvalidDataException("not a usable TTF");
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, baseSize, 2, 0);
        try
        {
            var img = new ImageData(atlas.Width, atlas.Height);
            var src = (byte*)atlas.Data;
            var px = img.Pixels;
            var n = atlas.Width * atlas.Height;
            var grayAlpha = atlas.Format == PixelFormat.UncompressedGrayAlpha;
            for (var i = 0; i < n; i++)
            {
                var a = grayAlpha ? src[i * 2 + 1] : src[i * 4 + 3];
                px[i * 4] = 255; px[i * 4 + 1] = 255; px[i * 4 + 2] = 255; px[i * 4 + 3] = a;
            }
            font.Atlas = new Texture(img, name + "-atlas");
            for (var i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                var r = recs[i];
                font._glyphs[g.Value] = new Glyph(g.Value, (int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, g.OffsetX, g.OffsetY, g.AdvanceX);
            }
        }
        finally
        {
            Raylib.UnloadImage(atlas);
            Raylib.MemFree(recs);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        return font;
    }

    internal static void ClearCache()
    {
        s_cache.Clear();
        s_default = null;
        s_defaultLoaded = false;
    }
}
