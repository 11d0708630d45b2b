/*
 * Tests how FontSettingMgr turns a JSON settings file into a font and header styles, and how those
 * styles reach texts. UseSettings writes the JSON into a temporary resource root, InitLanguage
 * picks the setting for the language from it, and ApplySetting or UpdateLocalization then styles
 * texts that carry a HeaderStyle. That order has to be kept, because InitLanguage reads whatever
 * root is set when it is called. Log lines are recorded so that bad settings can be judged by what
 * they report. The last tests leave the root alone and run on the shipped fonts and settings.
 */
using System.Numerics;
using Grommet.Engine;
using Grommet.Tests.Core;
using Grommet.UI;
using Grommet.Visuals;
using FontStyle = Grommet.UI.FontStyle;

namespace Grommet.Tests.UI.Texts;

public sealed class FontSettingMgrTests : IDisposable
{
    readonly GameTestEngine _game = new();
    readonly LogRecorder _log = new();
    readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("grommet-fonts");

    public void Dispose()
    {
        // The resource root is static and outlives the test, so it is cleared before the folder it
        // points to is deleted.
        AppPaths.ResourceRoot = null;
        _root.Delete(true);
        _log.Dispose();
        _game.Dispose();
    }

    static FontSettingMgr Fonts => FontSettingMgr.Instance;

    // Two styles: H1 large cyan with an outline and a shadow, H2 small white with neither.
    const string Settings = """
        {"Settings": [
          {"fontModular": "EUROPE", "fontName": "", "FontStyleType": "Italic", "headers": [
            {"fontHeader": "H1", "color": "#00FFFFFF", "size": 80, "stroke": {"color": "#FF000080", "distance": [3, 3]}, "dropShadow": {"color": "#000000FF", "distance": [0, -5]}},
            {"fontHeader": "H2", "color": "#FFFFFFFF", "size": 0, "stroke": {"color": "#000000FF", "distance": [0, 0]}, "dropShadow": {"color": "#000000FF", "distance": [0, 0]}}
          ]}
        ]}
        """;

    /// <summary>
    /// Call before InitLanguage. Once the root points at the temporary folder, everything looked up
    /// through it comes from there, language packs included, so a test that needs a pack has to put
    /// one in.
    /// </summary>
    void UseSettings(string json)
    {
        Directory.CreateDirectory(Path.Combine(_root.FullName, "Fonts"));
        File.WriteAllText(Path.Combine(_root.FullName, "Fonts", "FontHeaderSettingDef.json"), json);
        AppPaths.ResourceRoot = _root.FullName;
    }

    /// <summary>
    /// Builds a text with a HeaderStyle but applies nothing. Its size of 20 matches no size in the
    /// settings, so a later 20 means untouched and 80 means that H1 was applied.
    /// </summary>
    static Text StyledText(FontStyle header, bool lowSetting = false, FontStyle low = FontStyle.H2, params ScaleLanguageTextSetting[] scales)
    {
        var go = new GameObject("Label");
        var text = go.AddComponent<Text>();
        text.FontSize = 20;
        var style = go.AddComponent<HeaderStyle>();
        style.header = header;
        style.IsApplyLowSetting = lowSetting;
        style.headerLowSetting = low;
        style.scaleText = scales;
        return text;
    }

    /// <summary>
    /// Sets a static game option, which ApplySetting takes into account: at 0 low headers are used
    /// where allowed and effects are off, at 1 the header is applied in full.
    /// </summary>
    static void FontLevel(int level) => GraphicProfiler.SetGameOption(GraphicProfiler.GameOption.FONT_LEVEL, level);

    [Fact]
    public void HeaderStyleSetsSizeColourOutlineAndShadow()
    {
        UseSettings(Settings);
        FontLevel(1);
        Fonts.InitLanguage(Language.French);
        var text = StyledText(FontStyle.H1);
        Fonts.ApplySetting(text);

        Assert.Equal(80, text.FontSize);
        // The colour's digits are read as red, green, blue, alpha: #00FFFFFF gives 0, 1, 1 and
        // full alpha, which is cyan. Read alpha first, it would be a transparent white.
        Assert.Equal(new Color(0f, 1f, 1f), text.Color);
        // An empty font name keeps the current font and its face, whatever face the setting names.
        Assert.Equal(Engine.FontStyle.Normal, text.FontStyle);
        var outline = text.GetComponent<Outline>()!;
        Assert.True(outline.Enabled);
        Assert.Equal(new Vector2(3f, 3f), outline.EffectDistance);
        // Outline derives from Shadow, so asking for Shadow components returns both and the
        // outline has to be filtered out.
        var shadow = text.GameObject.GetComponents<Shadow>().Single(s => s is not Outline);
        Assert.True(shadow.Enabled);
        Assert.Equal(new Vector2(0f, -5f), shadow.EffectDistance);

        // Restyled to a plain header: the effects go off, and size 0 keeps the text's own size.
        Fonts.ChangeFontHeader(text, FontStyle.H2);
        // The 80 is left over from H1: H2 has size 0, which means no change, not a size of zero
        // and not the text's first 20.
        Assert.Equal(80, text.FontSize);
        Assert.False(outline.Enabled);
        Assert.False(shadow.Enabled);
        // Effects are switched off, not removed, so the outline and the shadow are both still
        // there and restyling has added no second pair.
        Assert.Equal(2, text.GameObject.GetComponents<Shadow>().Length);
    }

    [Fact]
    public void LowFontLevelUsesTheLowHeaderAndDropsEffects()
    {
        UseSettings(Settings);
        FontLevel(0);
        Fonts.InitLanguage(Language.German);
        var lowText = StyledText(FontStyle.H1, lowSetting: true, low: FontStyle.H2);
        Fonts.ApplySetting(lowText);
        // H1 is cyan and H2 white, so white proves that the low header was the one used.
        Assert.Equal(Color.White, lowText.Color);

        // Without the low flag it keeps its header, but outline and shadow are still off.
        var text = StyledText(FontStyle.H1);
        // The outline is added by hand so that there is one to switch off; the check is that
        // styling disables an effect already present.
        text.GameObject.AddComponent<Outline>();
        Fonts.ApplySetting(text);
        Assert.Equal(new Color(0f, 1f, 1f), text.Color);
        Assert.False(text.GetComponent<Outline>()!.Enabled);
        Assert.DoesNotContain(text.GameObject.GetComponents<Shadow>(), s => s is not Outline && s.Enabled);
    }

    [Fact]
    public void UnknownHeaderTakesTheFirstStyleAndScaleFollowsTheLanguage()
    {
        UseSettings(Settings);
        FontLevel(1);
        Fonts.InitLanguage(Language.Spanish);
        // H14 is not in the settings, so H1, the first style, is taken with its size of 80. The
        // German scale is listed first to show that the entry is chosen by language and not by
        // position.
        var text = StyledText(FontStyle.H14, scales: [new() { language = Language.German, scale = 0.5f }, new() { language = Language.Spanish, scale = 0.8f }]);
        // Starting from 3 shows that the scale is set and not multiplied in: multiplying would
        // give 2.4, not 0.8.
        text.Transform.LocalScale = new Vector3(3f);
        Fonts.ApplySetting(text);
        Assert.Equal(80, text.FontSize);
        Assert.Equal(new Vector3(0.8f), text.Transform.LocalScale);
    }

    [Fact]
    public void NoMatchingSettingOrNoHeaderStyleChangesNothing()
    {
        UseSettings(Settings);
        // The only setting is for the EUROPE group, which serves French, German and Spanish in
        // these tests but not Thai.
        Fonts.InitLanguage(Language.Thai);
        Assert.True(_log.Has(LogLevel.Error, "No font setting for Thai"));
        var text = StyledText(FontStyle.H1);
        Fonts.ApplySetting(text);
        Assert.Equal(20, text.FontSize);

        // Now a setting does match, so the text is left alone only because it has no HeaderStyle.
        Fonts.InitLanguage(Language.French);
        var plain = new GameObject("Plain").AddComponent<Text>();
        plain.FontSize = 20;
        Fonts.ApplySetting(plain);
        Assert.Equal(20, plain.FontSize);
        Assert.Null(plain.GetComponent<Outline>());
    }

    /// <summary>
    /// The first case fails while parsing. The second is valid JSON, but its group, header and
    /// colour are not known values. Both must end in a logged error and not in an exception.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"Settings": [{"fontModular": "NOPE", "headers": [{"fontHeader": "H99", "color": "blue"}]}]}""")]
    public void BadSettingsAreLoggedAndDoNotThrow(string json)
    {
        UseSettings(json);
        Fonts.InitLanguage(Language.English);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("[FontSettingMgr]"));
    }

    /// <summary>
    /// The number is the count of errors expected over both calls below, the flag whether a font
    /// results. A name that leads out of the fonts folder gives one error and no font.
    /// </summary>
    [Theory]
    [InlineData("not json", 2, false)] // unreadable, then no setting for English
    [InlineData("""{"Settings": [{"fontModular": "ENGLISH", "fontName": "../../etc/passwd", "headers": [{"fontHeader": "H1", "size": 10}]}]}""", 1, false)]
    [InlineData("""{"Settings": [{"fontModular": "ENGLISH", "fontName": "DejaVuSans", "headers": [{"fontHeader": "H1", "size": 10}]}]}""", 0, true)]
    public async Task TheStartUpsEarlyLookMakesTheFontsAndReportsABadSettingOnce(string json, int errors, bool font)
    {
        UseSettings(json);
        // The English pack beside the settings: the fonts take its characters.
        var packs = Directory.CreateDirectory(Path.Combine(_root.FullName, "Localizations")).FullName;
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Resources", "Localizations", "English.txt"), Path.Combine(packs, "English.txt"));
        // Prepares first and initialises second, as at start-up. The error count below covers
        // both, so a bad setting that each of them reported would show up as too many.
        await FontSettingMgr.PrepareLanguage(Language.English);
        Fonts.InitLanguage(Language.English);
        Assert.Equal(errors, _log.Lines.Count(l => l.Level >= LogLevel.Error));
        Assert.Equal(font, Fonts.Font is not null);
        // The font made early is the one the texts take (one rasterising, not two).
        if (font)
            Assert.Same(Fonts.Font, Grommet.Engine.Font.Load("DejaVuSans", FontCharacters.BaseSize, FontCharacters.For([Language.English])));
    }

    [Fact]
    public void AFontNameOutsideTheFontsFolderIsRefused()
    {
        UseSettings("""{"Settings": [{"fontModular": "ENGLISH", "fontName": "../../etc/passwd", "headers": [{"fontHeader": "H1", "size": 10}]}]}""");
        Fonts.InitLanguage(Language.English);
        Assert.Null(Fonts.Font);
        // Only the font is refused: the header styles of the same setting are still loaded.
        Assert.NotNull(Fonts.HeaderStyles);
    }

    [Fact]
    public void UpdateLocalizationRestylesBoundTextsBelowTheElementInactiveOnesToo()
    {
        UseSettings(Settings);
        FontLevel(1);
        Fonts.InitLanguage(Language.French);
        var element = new GameObject("Screen").AddComponent<UIElement>();
        var child = new GameObject("Child");
        child.Transform.SetParent(element.Transform, false);
        // Inactive before the update, so the text is found only if the search also goes through
        // inactive children.
        child.SetActive(false);
        var bound = child.AddComponent<CustomText>();
        child.AddComponent<HeaderStyle>().header = FontStyle.H1;
        var plain = new GameObject("Plain").AddComponent<CustomText>();
        plain.Transform.SetParent(element.Transform, false);
        element.UpdateLocalization();
        Assert.Equal(80, bound.FontSize);
        // This text has no HeaderStyle and no size was given to it here, so 14 is what it started
        // with.
        Assert.Equal(14, plain.FontSize);
    }

    /// <summary>
    /// Bold styles draw with the bold face, so the regular one is loaded without its picture; the
    /// other two styles draw with the regular face and need it at once.
    /// </summary>
    [Theory]
    [InlineData(Grommet.Engine.FontStyle.Bold, false)]
    [InlineData(Grommet.Engine.FontStyle.BoldItalic, false)]
    [InlineData(Grommet.Engine.FontStyle.Normal, true)]
    [InlineData(Grommet.Engine.FontStyle.Italic, true)]
    public void TheRegularFacesPictureIsMadeOnlyWhenItsTextsDrawWithIt(Grommet.Engine.FontStyle style, bool made)
    {
        // A size of its own per case, so that no other test has made these faces before.
        var size = 30 + (int)style;
        var regular = FontSettingMgr.LoadFaces("Waree", FontCharacters.For([Language.Thai]), style, size);
        Assert.NotNull(regular);
        Assert.Equal(made, regular!.HasAtlas);
        // Holds in all four cases: a face knows which characters it covers even while it has no
        // picture.
        Assert.True(regular.IsRasterised('A'));
    }

    [Theory]
    [InlineData(Language.English, "DejaVuSans")]
    [InlineData(Language.Vietnamese, "DejaVuSans")]
    [InlineData(Language.Thai, "Waree")]
    [InlineData(Language.Chinese, "NotoSansSC")]
    [InlineData(Language.Korean, "NotoSansKR")]
    public void EachLanguageGetsItsGroupsFont(Language language, string font)
    {
        Fonts.InitLanguage(language);
        Assert.Equal(font, Fonts.Font?.Name);
        // UseSettings is not called here, so these are the shipped settings, and each group must
        // define all 18 headers. Warnings fail the test as well as errors.
        Assert.Equal(18, Fonts.HeaderStyles!.Count);
        Assert.DoesNotContain(_log.Lines, l => l.Level >= LogLevel.Warning);
    }
}
