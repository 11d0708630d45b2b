using System.Numerics;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Visuals;

namespace Grommet.UI;

/// <summary>
/// The font, face and header styles of the current language, from "Fonts/FontHeaderSettingDef"; applies
/// a text's header style (font, size, colour, outline, shadow, per-language scale), plainer in low mode.
/// </summary>
public sealed class FontSettingMgr : Singleton<FontSettingMgr>
{
    public const string fontPath = "Fonts/";
    public const string SettingsPath = "Fonts/FontHeaderSettingDef";

    public SettingLanguage[] Settings = [];
    HeaderStyleSetting[]? headerStyleSetting;
    Engine.Font? font;
    Engine.Font? boldFont; // the bold face loaded beside font, let go of with it
    Engine.FontStyle fontStyleType;
    Language curLang = Language.English;

    public readonly Dictionary<Language, FontModular> FontModularSetting = new()
    {
        [Language.English] = FontModular.ENGLISH,
        [Language.French] = FontModular.EUROPE,
        [Language.German] = FontModular.EUROPE,
        [Language.Spanish] = FontModular.EUROPE,
        [Language.Indonesian] = FontModular.ASIAN,
        [Language.Russian] = FontModular.ASIAN,
        [Language.Vietnamese] = FontModular.ASIAN,
        [Language.Thai] = FontModular.ASIAN_THAI,
        [Language.Chinese] = FontModular.ASIAN_CHINESE,
        [Language.Korean] = FontModular.ASIAN_KOREAN,
    };

    /// <summary>The font the current language's texts take; null until a setting named one (the default font then).</summary>
    public Engine.Font? Font => font;

    public Engine.FontStyle FontStyleType => fontStyleType;

    public Language CurrentLanguage => curLang;

    /// <summary>The header styles of the current language; null until a setting matched.</summary>
    public IReadOnlyList<HeaderStyleSetting>? HeaderStyles => headerStyleSetting;

    /// <summary>Takes the font and header styles of the first setting of the language's font group.</summary>
    public void InitLanguage(Language lang)
    {
        curLang = lang;
        var text = Resources.LoadText(SettingsPath);
        // The start-up's early look at the file is handed over once, so a bad file is parsed (and reported) once.
        Settings = Interlocked.Exchange(ref s_prepared, null) is { } prepared && prepared.Text == text
            ? prepared.Settings : FontHeaderSettingDef.Parse(text, SettingsPath).Settings;
        var group = FontModularSetting.TryGetValue(lang, out var g) ? g : FontModular.ENGLISH;
        var setting = Array.Find(Settings, s => s.fontModular == group);
        if (setting is null)
        {
            Log.Error($"[FontSettingMgr] No font setting for {lang} ({group}); keeping the current fonts");
            return;
        }
        if (setting.fontName.Length > 0)
        {
            var loaded = LoadFont(setting.fontName, lang, setting.FontStyleType, out var bold);
            if (loaded is not null)
            {
                // The last language's faces hold only its characters: nothing new draws with them.
                if (font is not null && !ReferenceEquals(font, loaded))
                    font.Release();
                if (boldFont is not null && !ReferenceEquals(boldFont, bold) && !ReferenceEquals(boldFont, loaded))
                    boldFont.Release();
                font = loaded;
                boldFont = bold;
                fontStyleType = setting.FontStyleType;
            }
        }
        headerStyleSetting = setting.headers;
    }

    /// <summary>Restyles the text with the header style of its <see cref="HeaderStyle"/>; a text without one is left alone.</summary>
    public void ApplySetting(Text text)
    {
        if (text is null || text.GetComponent<HeaderStyle>() is not { } headerStyle)
            return;
        var header = headerStyle.header;
        var low = GraphicProfiler.GetGameOption(GraphicProfiler.GameOption.FONT_LEVEL) == 0;
        if (low && headerStyle.IsApplyLowSetting)
            header = headerStyle.headerLowSetting;
        if (headerStyleSetting is not { Length: > 0 } styles)
            return;
        var style = Array.Find(styles, s => s.fontHeader == header) ?? styles[0];

        text.Font = font;
        text.FontStyle = fontStyleType;
        if (style.size > 0)
            text.FontSize = style.size;
        text.Color = style.color;

        var outline = text.GetComponent<Outline>();
        if (!low && style.stroke.distance != Vector2.Zero)
        {
            outline ??= text.GameObject.AddComponent<Outline>();
            outline.EffectColor = style.stroke.color;
            outline.EffectDistance = style.stroke.distance;
            outline.Enabled = true;
        }
        else if (outline is not null)
            outline.Enabled = false;

        var shadow = LastShadow(text.GameObject);
        if (low || style.dropShadow.distance == Vector2.Zero)
        {
            if (shadow is not null)
                shadow.Enabled = false;
        }
        else
        {
            shadow ??= text.GameObject.AddComponent<Shadow>();
            shadow.EffectColor = style.dropShadow.color;
            shadow.EffectDistance = style.dropShadow.distance;
            shadow.Enabled = true;
        }

        var scale = 1f;
        foreach (var entry in headerStyle.scaleText)
            if (entry is not null && entry.language == curLang)
            {
                scale = entry.scale;
                break;
            }
        text.Transform.LocalScale = new Vector3(scale);
    }

    /// <summary>Gives the text another header style and restyles it.</summary>
    public void ChangeFontHeader(Text text, FontStyle style)
    {
        if (text is null)
            return;
        if (text.GetComponent<HeaderStyle>() is not { } headerStyle)
        {
            Log.Warning($"[FontSettingMgr] '{text.Name}' has no header style to change");
            return;
        }
        headerStyle.header = style;
        ApplySetting(text);
    }

    // The shadow is the last plain shadow effect: an outline is a shadow too, but not this one.
    static Shadow? LastShadow(GameObject go)
    {
        Shadow? last = null;
        foreach (var s in go.GetComponents<Shadow>())
            if (s.GetType() == typeof(Shadow))
                last = s;
        return last;
    }

    /// <summary>
    /// Starts reading the font settings and rasterising the language's fonts (regular and bold) on a
    /// worker thread, so that the start-up's <see cref="InitLanguage"/> finds them made. A bad setting
    /// is left for that call to report. The task ends when the fonts are made (the start-up does not wait).
    /// </summary>
    public static Task PrepareLanguage(Language lang)
    {
        var modular = Instance.FontModularSetting;
        var group = modular.TryGetValue(lang, out var g) ? g : FontModular.ENGLISH;
        return Task.Run(() => Prepare(group, lang));
    }

    // Files, settings and fonts only: nothing here touches the scene or the manager itself.
    static void Prepare(FontModular group, Language language)
    {
        var text = Resources.LoadText(SettingsPath);
        var settings = FontHeaderSettingDef.Parse(text, SettingsPath).Settings;
        var setting = Array.Find(settings, s => s.fontModular == group);
        var fontName = setting?.fontName ?? "";
        s_prepared = new PreparedSettings(text, settings);
        // Only a plain file name is rasterised early; anything else waits for InitLanguage to refuse it.
        if (!IsPlainFileName(fontName))
            return;
        LoadFaces(fontName, FontCharacters.For([language]), setting!.FontStyleType);
    }

    // The regular face and its bold one. When the texts draw bold with a real bold face, the regular
    // one is only measured, so its picture is put off until something draws with it.
    internal static Engine.Font? LoadFaces(string fontName, IReadOnlyCollection<int> characters, Engine.FontStyle style, int baseSize = FontCharacters.BaseSize) =>
        LoadFaces(fontName, characters, style, baseSize, out _);

    internal static Engine.Font? LoadFaces(string fontName, IReadOnlyCollection<int> characters, Engine.FontStyle style, int baseSize, out Engine.Font? bold)
    {
        bold = null;
        var hasBold = Engine.Font.Exists(fontName + "-Bold");
        var drawsBold = hasBold && style is Engine.FontStyle.Bold or Engine.FontStyle.BoldItalic;
        var regular = drawsBold
            ? Engine.Font.LoadWithoutAtlas(fontName, baseSize, characters)
            : Engine.Font.Load(fontName, baseSize, characters);
        // Rasterise the bold face now too (texts draw bold), so the first frame of a screen does not.
        if (regular is not null && hasBold)
            bold = Engine.Font.Load(fontName + "-Bold", baseSize, characters);
        return regular;
    }

    sealed record PreparedSettings(string? Text, SettingLanguage[] Settings);

    // Written by the worker once, taken (and cleared) by the next InitLanguage on the main thread.
    static volatile PreparedSettings? s_prepared;

    static bool IsPlainFileName(string name) =>
        name.Length is > 0 and <= 100 && name[0] != '.' && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');

    Engine.Font? LoadFont(string fontName, Language lang, Engine.FontStyle style, out Engine.Font? bold)
    {
        bold = null;
        // A font name is a file in the fonts folder, nothing else.
        if (!ResourcePath.IsSafe(fontName))
            return null;
        if (fontName.Contains('/'))
        {
            Log.Error($"[FontSettingMgr] Font name '{fontName}' is not a file under {fontPath}");
            return null;
        }
        return LoadFaces(fontName, FontCharacters.For([lang]), style, FontCharacters.BaseSize, out bold);
    }
}
