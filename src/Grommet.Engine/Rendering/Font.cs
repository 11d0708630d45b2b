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
    Dictionary<int, Glyph> _glyphs = new();
    CodepointRuns _mapped = CodepointRuns.Empty;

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
    string _path = ""; // the file found, to draw the atlas again
    bool _growFailed;
    readonly Lock _atlasLock = new();

    /// <summary>Whether the atlas is made (false while it is put off until first use).</summary>
    public bool HasAtlas => _atlas is not null;
    public int GlyphCount => _glyphs.Count;

    /// <summary>
    /// The characters it was asked to rasterise (other faces of the family load the same set), with those
    /// a text brought in since (<see cref="Require"/>).
    /// </summary>
    public IReadOnlyList<int> Codepoints { get; private set; }

    /// <summary>Line advance in base-size pixels.</summary>
    public float LineHeight => BaseSize * 1.2f;

    public bool TryGetGlyph(int codepoint, out Glyph glyph) =>
        _glyphs.TryGetValue(codepoint, out glyph) || _glyphs.TryGetValue('?', out glyph);

    /// <summary>Whether the font file itself maps the character to a glyph (its own 'cmap' table, not what was asked).</summary>
    public bool HasGlyph(int codepoint) => _mapped.Contains(codepoint);

    /// <summary>Whether the character was rasterised into the atlas (it is mapped and was asked for).</summary>
    public bool IsRasterised(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>
    /// Adds to the atlas the characters of <paramref name="text"/> that the file has and the atlas lacks:
    /// a name or message from outside the language packs then shows as it is instead of as '?'. The glyphs
    /// already there keep their look (only their places in the picture move). On the drawing thread.
    /// </summary>
    public void Require(ReadOnlySpan<char> text)
    {
        List<int>? missing = null;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = ReadCodepoint(text, ref i);
            if (cp >= ' ' && !_glyphs.ContainsKey(cp) && _mapped.Contains(cp) && !(missing?.Contains(cp) ?? false))
                (missing ??= []).Add(cp);
        }
        if (missing is not null && !_growFailed)
            Grow(missing);
    }

    void Grow(List<int> added)
    {
        lock (_atlasLock)
        {
            var set = Codepoints.Concat(added).Distinct().Order().ToArray();
            Font? again = null;
            try { again = Rasterise(_path, FileName, BaseSize, set, withAtlas: _atlas is not null); }
            catch (Exception e) { Log.Exception(e, $"[Font] Adding characters to '{FileName}'"); }
            if (again is null)
            {
                _growFailed = true; // the file went: the rest shows as '?', as it did
                return;
            }
            var old = _atlas;
            _glyphs = again._glyphs;
            Codepoints = set;
            if (old is not null)
            {
                _atlas = again._atlas;
                old.ForgetOnGpu();
            }
        }
    }

    /// <summary>
    /// Lets go of the picture of a font nothing is meant to draw any more (the fonts of a language left
    /// behind): the window's copy is freed and the font leaves the cache. A text still showing it draws
    /// the picture again on its next frame, the same as before.
    /// </summary>
    public void Release()
    {
        lock (_atlasLock)
        {
            var old = _atlas;
            _atlas = null;
            if (old is not null)
                old.ForgetOnGpu();
        }
        foreach (var (key, entry) in s_cache)
            if (entry.IsValueCreated && ReferenceEquals(entry.Value, this))
                s_cache.TryRemove(key, out _);
        UIFontFaces.Forget(this);
    }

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
            try { again = Rasterise(_path, FileName, BaseSize, [.. Codepoints], withAtlas: true); }
            catch (Exception e) { Log.Exception(e, $"[Font] Drawing the atlas of '{FileName}'"); }
            if (again is not null && !SameGlyphs(again))
                Log.Error($"[Font] The atlas of '{FileName}' came out packed otherwise than its glyphs were measured");
            _atlas = again?._atlas ?? new Texture(new ImageData(1, 1), Name + "-atlas");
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
        font._path = path;
        font._mapped = FontCharacterMap.ReadRuns(data);
        if (font._mapped.Count == 0)
        {
            Log.Warning($"[Font] '{fileName}' has no readable character table; trusting it has what was asked");
            font._mapped = CodepointRuns.From(requested);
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
        try
        {
            var n = codepoints.Length;
            var sizes = new (int Width, int Height)[n];
            for (var i = 0; i < n; i++)
            {
                // A glyph with nothing to draw (a no-break space) comes without a picture.
                if (glyphs[i].Image.Data != null && glyphs[i].Image.Format != PixelFormat.UncompressedGrayscale)
                    throw new InvalidDataException("glyphs not rasterised as grey");
                sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
            }
            var places = PackAtlas(sizes, baseSize, out var width, out var height);
            if (withAtlas)
            {
                var img = new ImageData(width, height);
                var px = img.Pixels;
                for (var i = 0; i < px.Length; i += 4)
                    px[i] = px[i + 1] = px[i + 2] = 255;
                for (var i = 0; i < n; i++)
                {
                    var src = (byte*)glyphs[i].Image.Data;
                    if (src == null)
                        continue;
                    var (w, h) = sizes[i];
                    var (x0, y0) = places[i];
                    for (var y = 0; y < h; y++)
                        for (var x = 0; x < w; x++)
                            px[((y0 + y) * width + x0 + x) * 4 + 3] = src[y * w + x];
                }
                font._atlas = new Texture(img, font.Name + "-atlas");
            }
            for (var i = 0; i < n; i++)
            {
                var g = glyphs[i];
                font._glyphs[g.Value] = new Glyph(g.Value, places[i].X, places[i].Y, sizes[i].Width, sizes[i].Height, g.OffsetX, g.OffsetY, g.AdvanceX);
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        return font;
    }

    /// <summary>
    /// Places glyphs of the given sizes in rows, one after another, as the engine's own atlas packer does,
    /// in an atlas as wide as that one would be; but only as tall as the rows in use, and never short of
    /// room (the engine's estimate leaves a few large glyphs out).
    /// </summary>
    internal static (int X, int Y)[] PackAtlas(ReadOnlySpan<(int Width, int Height)> sizes, int baseSize, out int width, out int height)
    {
        var totalWidth = 0;
        var widest = 0;
        foreach (var (w, _) in sizes)
        {
            totalWidth += w + 2 * AtlasPadding;
            widest = Math.Max(widest, w);
        }
        // The engine's width: the power of two over the square root of the glyphs' padded area.
        var area = totalWidth * (baseSize + 2 * AtlasPadding) * 1.2f;
        width = (int)MathF.Pow(2, MathF.Ceiling(MathF.Log(MathF.Sqrt(area)) / MathF.Log(2)));
        while (width < widest + 2 * AtlasPadding + 1)
            width *= 2;
        var places = new (int X, int Y)[sizes.Length];
        int px = AtlasPadding, py = AtlasPadding;
        height = 1;
        for (var i = 0; i < sizes.Length; i++)
        {
            var (w, h) = sizes[i];
            if (px >= width - w - 2 * AtlasPadding)
            {
                px = AtlasPadding;
                py += baseSize + 2 * AtlasPadding;
            }
            places[i] = (px, py);
            height = Math.Max(height, py + h + AtlasPadding);
            px += w + 2 * AtlasPadding;
        }
        return places;
    }

    internal static void ClearCache()
    {
        s_cache.Clear();
        s_default = null;
        s_defaultLoaded = false;
    }
}
