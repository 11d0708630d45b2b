using System.Numerics;
using Grommet.Engine;

namespace Grommet.UI;

/// <summary>The font settings asset: per font group a font, its face and the header styles.</summary>
public sealed class FontHeaderSettingDef
{
    public SettingLanguage[] Settings = [];

    /// <summary>
    /// Reads the asset's JSON: enums by name (or number), colours as "#RRGGBBAA", offsets as [x, y].
    /// A bad entry is logged and left at its default, so one typo cannot drop a whole language.
    /// </summary>
    public static FontHeaderSettingDef Parse(string? json, string source)
    {
        var def = new FontHeaderSettingDef();
        if (!JNode.TryParse(json, out var root, out var error) || !root.IsObject)
        {
            Log.Error($"[FontSettingMgr] {source} is not a settings object: {error}");
            return def;
        }
        var settings = new List<SettingLanguage>();
        foreach (var node in root["Settings"].Children)
        {
            var setting = new SettingLanguage
            {
                fontModular = ReadEnum(node["fontModular"], FontModular.ENGLISH, source),
                fontName = node["fontName"].Value,
                FontStyleType = ReadEnum(node["FontStyleType"], Engine.FontStyle.Normal, source),
                headers = node["headers"].Children.Select(h => ReadHeader(h, source)).ToArray(),
            };
            if (setting.headers.Length == 0)
                Log.Error($"[FontSettingMgr] {source}: font group {setting.fontModular} has no header styles");
            settings.Add(setting);
        }
        def.Settings = settings.ToArray();
        return def;
    }

    static HeaderStyleSetting ReadHeader(JNode node, string source) => new()
    {
        fontHeader = ReadEnum(node["fontHeader"], FontStyle.H1, source),
        color = ReadColor(node["color"], Color.White, source),
        size = node["size"].AsInt,
        stroke = ReadShadow(node["stroke"], source),
        dropShadow = ReadShadow(node["dropShadow"], source),
    };

    static DropShadowSetting ReadShadow(JNode node, string source) => new()
    {
        color = ReadColor(node["color"], Color.Black, source),
        distance = node["distance"].Count == 2 ? new Vector2(node["distance"][0].AsFloat, node["distance"][1].AsFloat) : Vector2.Zero,
    };

    static Color ReadColor(JNode node, Color fallback, string source)
    {
        if (node.IsMissing)
            return fallback;
        var text = node.Value;
        var hex = text.TrimStart('#');
        if (text.StartsWith('#') && hex.Length is 6 or 8 && hex.All(Uri.IsHexDigit))
            return Color.FromHex(text);
        Log.Error($"[FontSettingMgr] {source}: colour '{text}' is not #RRGGBB or #RRGGBBAA");
        return fallback;
    }

    static T ReadEnum<T>(JNode node, T fallback, string source) where T : struct, Enum
    {
        if (node.IsMissing)
            return fallback;
        if (node.IsNumber && Enum.IsDefined(typeof(T), node.AsInt))
            return (T)Enum.ToObject(typeof(T), node.AsInt);
        if (node.IsString && Enum.TryParse<T>(node.Value, ignoreCase: false, out var value) && Enum.IsDefined(value))
            return value;
        Log.Error($"[FontSettingMgr] {source}: '{node.Value}' is not a {typeof(T).Name}");
        return fallback;
    }
}

/// <summary>The font and header styles of one font group; an empty font name keeps the current font.</summary>
public sealed class SettingLanguage
{
    public FontModular fontModular;
    public string fontName = "";
    public Engine.FontStyle FontStyleType;
    public HeaderStyleSetting[] headers = [];
}

/// <summary>One header style: colour, size (0 or less keeps the text's own), outline and drop shadow.</summary>
public sealed class HeaderStyleSetting
{
    public FontStyle fontHeader;
    public Color color = Color.White;
    public int size;
    public DropShadowSetting stroke = new();
    public DropShadowSetting dropShadow = new();
}

/// <summary>An outline or shadow: its colour and offset; (0, 0) means none.</summary>
public sealed class DropShadowSetting
{
    public Color color = Color.Black;
    public Vector2 distance;
}

/// <summary>A text's uniform scale in one language (long words in some languages need room).</summary>
public sealed class ScaleLanguageTextSetting
{
    public Language language;
    public float scale = 1f;
}
