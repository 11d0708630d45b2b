using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Grommet.Engine;

/// <summary>
/// A TTF or OTF font rasterised once at <see cref="BaseSize"/> into an atlas, for the characters asked for
/// that the font has. Glyph metrics come from the font file on the CPU, so measuring and layout work the
/// same without a window.
/// </summary>
public sealed class Font
{
    static readonly ConcurrentDictionary<string, Lazy<Font?>> s_cache = new(StringComparer.Ordinal);
    readonly Dictionary<int, Glyph> _glyphs = new();
    HashSet<int> _mapped = [];

    Font(string name, string fileName, int baseSize, int[] requested)
    {
        Name = name;
        FileName = fileName;
        BaseSize = baseSize;
        Codepoints = requested;
    }

    public string Name { get; }

    /// <summary>The file it was loaded from, as asked ("DejaVuSans.ttf", "Waree").</summary>
    public string FileName { get; }

    public int BaseSize { get; }
    /// <summary>
    /// The glyph picture. A font loaded with its atlas put off (<see cref="LoadWithoutAtlas"/>) draws it
    /// here, on first use, the same as it would have been drawn at load.
    /// </summary>
    public Texture Atlas => _atlas ?? MakeAtlas();

    volatile Texture? _atlas;
    string? _path; // kept while the atlas is put off
    readonly Lock _atlasLock = new();

    /// <summary>Whether the atlas is made (false while it is put off until first use).</summary>
    public bool HasAtlas => _atlas is not null;
    public int GlyphCount => _glyphs.Count;

    /// <summary>The characters it was asked to rasterise (other faces of the family load the same set).</summary>
    public IReadOnlyList<int> Codepoints { get; }

    /// <summary>Line advance in base-size pixels.</summary>
    public float LineHeight => BaseSize * 1.2f;

    public bool TryGetGlyph(int codepoint, out Glyph glyph) =>
        _glyphs.TryGetValue(codepoint, out glyph) || _glyphs.TryGetValue('?', out glyph);

    /// <summary>Whether the font file itself maps the character to a glyph (its own 'cmap' table, not what was asked).</summary>
    public bool HasGlyph(int codepoint) => _mapped.Contains(codepoint);

    /// <summary>Whether the character was rasterised into the atlas (it is mapped and was asked for).</summary>
    public bool IsRasterised(int codepoint) => _glyphs.ContainsKey(codepoint);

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

    /// <summary>
    /// Loads a font from the resource root's Fonts folder or a file path: a name without extension finds
    /// its ".ttf" or ".otf". Once per file, size and character set, so two callers asking for different
    /// characters each get theirs. Null (logged) on failure.
    /// </summary>
    public static Font? Load(string fileName, int baseSize = 48, IReadOnlyCollection<int>? codepoints = null)
    {
        var font = Entry(fileName, baseSize, codepoints).Value;
        // Made without its atlas for someone else: a caller that loads it plainly draws with it soon.
        if (font is { HasAtlas: false })
            _ = font.Atlas;
        return font;
    }

    /// <summary>
    /// As <see cref="Load"/>, but the glyph picture is only drawn when <see cref="Atlas"/> is first asked
    /// for: for a face that is measured but seldom or never drawn (a regular face whose texts all draw
    /// bold), so its picture does not sit in memory unused. Metrics and glyph places are there at once.
    /// </summary>
    public static Font? LoadWithoutAtlas(string fileName, int baseSize = 48, IReadOnlyCollection<int>? codepoints = null) =>
        Entry(fileName, baseSize, codepoints, withAtlas: false).Value;

    /// <summary>
    /// Starts rasterising the font on a worker thread, so that the <see cref="Load"/> with the same
    /// arguments finds it done (or waits for the rest of that work) instead of doing it itself.
    /// </summary>
    public static void Preload(string fileName, int baseSize = 48, IReadOnlyCollection<int>? codepoints = null)
    {
        var entry = Entry(fileName, baseSize, codepoints);
        if (!entry.IsValueCreated)
            ThreadPool.UnsafeQueueUserWorkItem(static e => _ = e.Value, entry, preferLocal: false);
    }

    static Lazy<Font?> Entry(string fileName, int baseSize, IReadOnlyCollection<int>? codepoints, bool withAtlas = true)
    {
        var requested = (codepoints ?? DefaultCodepoints()).Distinct().Order().ToArray();
        var key = $"{fileName}@{baseSize}#{SetKey(requested)}";
        if (s_cache.TryGetValue(key, out var cached))
            return cached;
        return s_cache.GetOrAdd(key, new Lazy<Font?>(() => LoadNow(fileName, baseSize, requested, withAtlas), LazyThreadSafetyMode.ExecutionAndPublication));
    }

    static Font? LoadNow(string fileName, int baseSize, int[] requested, bool withAtlas)
    {
        var path = ResolveFontPath(fileName);
        if (path is null)
        {
            Log.Error($"[Font] Font file not found: '{fileName}'");
            return null;
        }
        try { return Rasterise(path, fileName, baseSize, requested, withAtlas); }
        catch (Exception e) { Log.Exception(e, $"[Font] Loading '{fileName}'"); }
        return null;
    }

    /// <summary>Whether <see cref="Load"/> would find the file.</summary>
    public static bool Exists(string fileName) => ResolveFontPath(fileName) is not null;

    // The set itself names the entry: its size and a hash over every codepoint in order.
    static string SetKey(int[] sorted)
    {
        var hash = new HashCode();
        foreach (var c in sorted)
            hash.Add(c);
        return $"{sorted.Length}:{hash.ToHashCode():x8}";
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
        var names = Path.HasExtension(fileName) ? [fileName] : new[] { fileName + ".ttf", fileName + ".otf" };
        foreach (var name in names)
        {
            if (Path.IsPathRooted(name))
            {
                if (File.Exists(name))
                    return name;
                continue;
            }
            var packaged = Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", name);
            if (File.Exists(packaged))
                return packaged;
            var system = Path.Combine("/usr/share/fonts/truetype/dejavu", name);
            if (File.Exists(system))
                return system;
        }
        return null;
    }

    const int AtlasPadding = 2;

    Texture MakeAtlas()
    {
        lock (_atlasLock)
        {
            if (_atlas is not null)
                return _atlas;
            // The same file, size and characters give the same packing: the glyph places already
            // handed out stay right. Should the file have gone, the texts draw nothing rather than fail.
            Font? again = null;
            try { again = _path is null ? null : Rasterise(_path, FileName, BaseSize, [.. Codepoints], withAtlas: true); }
            catch (Exception e) { Log.Exception(e, $"[Font] Drawing the atlas of '{FileName}'"); }
            if (again is not null && !SameGlyphs(again))
                Log.Error($"[Font] The atlas of '{FileName}' came out packed otherwise than its glyphs were measured");
            _atlas = again?._atlas ?? new Texture(new ImageData(1, 1), Name + "-atlas");
            _path = null;
            return _atlas;
        }
    }

    bool SameGlyphs(Font other)
    {
        if (other._glyphs.Count != _glyphs.Count)
            return false;
        foreach (var (cp, g) in _glyphs)
            if (!other._glyphs.TryGetValue(cp, out var o) || !o.Equals(g))
                return false;
        return true;
    }

    static unsafe Font Rasterise(string path, string fileName, int baseSize, int[] requested, bool withAtlas)
    {
        var data = File.ReadAllBytes(path);
        var font = new Font(Path.GetFileNameWithoutExtension(fileName), fileName, baseSize, requested);
        font._mapped = FontCharacterMap.Read(data);
        if (font._mapped.Count == 0)
        {
            Log.Warning($"[Font] '{fileName}' has no readable character table; trusting it has what was asked");
            font._mapped = [.. requested];
        }
        // Only what the file has: a character it lacks would come out as its missing-glyph box.
        var codepoints = Array.FindAll(requested, font._mapped.Contains);
        if (codepoints.Length == 0)
            throw new InvalidDataException("has none of the characters asked for");
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, baseSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null)
            throw new InvalidDataException("not a usable TTF");
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, baseSize, AtlasPadding, 0);
        try
        {
            // The packer fills rows from the top of a power-of-two square: keep only the rows it used.
            var used = 0;
            for (var i = 0; i < codepoints.Length; i++)
                used = Math.Max(used, (int)(recs[i].Y + recs[i].Height) + AtlasPadding);
            if (withAtlas)
            {
                var img = new ImageData(atlas.Width, Math.Clamp(used, 1, atlas.Height));
                var src = (byte*)atlas.Data;
                var px = img.Pixels;
                var n = img.Width * img.Height;
                var grayAlpha = atlas.Format == PixelFormat.UncompressedGrayAlpha;
                for (var i = 0; i < n; i++)
                {
                    var a = grayAlpha ? src[i * 2 + 1] : src[i * 4 + 3];
                    px[i * 4] = 255; px[i * 4 + 1] = 255; px[i * 4 + 2] = 255; px[i * 4 + 3] = a;
                }
                font._atlas = new Texture(img, font.Name + "-atlas");
            }
            else
                font._path = path;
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
