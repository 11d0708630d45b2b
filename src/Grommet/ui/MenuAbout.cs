/*
 * Builds the about screen once, when the menu is created, and then only moves it. OnCreateMenu
 * runs GenrateContent, which appends the game name, the version block and the credits through
 * Append; this copies a template into ScrollContainer and records its label in contentList. Update
 * then raises the container's top edge a little in each frame.
 */
using System.Globalization;
using System.Numerics;
using BriskFramework;
using Grommet.Core;
using Grommet.Engine;

namespace Grommet.UI;

/// <summary>
/// The about screen: the game name, the version block and the numbered credits of the language pack,
/// scrolling up at a steady pace in real time.
/// </summary>
public class MenuAbout : MenuScene
{
    public const int NAME_START_CONTENT = 3;
    public const float ScrollSpeed = 200f;

    public Template? TitleTemplate;
    public Template? ContentTemplate;
    public Template? HeaderTemplate;
    public RectTransform? ScrollContainer;

    List<Text> contentList = [];
    Vector2 curPos;

    public IReadOnlyList<Text> ContentList => contentList;

    public override void OnCreateMenu()
    {
        base.OnCreateMenu();
        contentList = [];
        Clear();
        GenrateContent();
    }

    protected override void Update()
    {
        base.Update();
        if (ScrollContainer is null)
            return;
        var offset = ScrollContainer.OffsetMax;
        // Speed times elapsed time keeps the pace independent of frame rate: at 200 units a
        // second, a frame of 0.02 s moves it 4 units. Unscaled time keeps it moving while the
        // game's time is stopped.
        curPos = new Vector2(offset.X, offset.Y + ScrollSpeed * Time.UnscaledDeltaTime);
        ScrollContainer.OffsetMax = curPos;
    }

    void Clear()
    {
        foreach (var text in contentList)
            Destroy(text.GameObject);
        contentList.Clear();
    }

    void GenrateContent()
    {
        var loc = Localization.Instance;
        var inv = CultureInfo.InvariantCulture;
        AppendTextAboutHeader(string.Format(inv, "{0}\n", loc.GetString("ABOUT_GAME_NAME")));

        var brisk = BriskWrapper.Instance;
        // Without a framework configuration the version is left blank rather than failing the screen.
        var config = brisk.GetBriskConfig();
        if (config is null)
            Log.Error("[MenuAbout] no framework configuration; the version is shown blank");
        var version = config?.version ?? "";
        var block = Format(loc.GetString("ABOUT_VERSION"), version)
            + "\n\n"
            + string.Format(inv, "{0}: {1}", loc.GetString("ABOUT_DATA_CENTER_STRING"), brisk.GetDataCenter())
            + "\n"
            + Format(loc.GetString("ABOUT_SDK_VERSION"), BriskWrapper.GetBriskFrameworkVersion() + " (" + GameDB.Instance.GetHashVersion() + ")")
            + "\n";
        AppendTextAboutContent(block);

        // Keys run ABOUT_01, ABOUT_02 and on, and the first missing or empty one ends the credits,
        // so a gap in the numbering hides what follows it.
        for (var k = 1; ; k++)
        {
            var entry = loc.GetStringWithDefaultVal(string.Format(inv, "ABOUT_{0:D2}", k), null);
            if (string.IsNullOrEmpty(entry))
                break;
            // Entry 1 is content and entry 2 a title with a line break. From 3 on they go in
            // pairs: 3 is a title directly above content 4, whose added line break sets it apart
            // from title 5.
            if (k == 1)
                AppendTextAboutContent(entry + "\n");
            else if (k == 2)
                AppendTextAboutTitle(entry + "\n");
            else if (k % 2 == 1)
                AppendTextAboutTitle(entry);
            else
                AppendTextAboutContent(entry + "\n");
        }
        AppendTextAboutContent("\n");
    }

    // A pack text with a broken placeholder still shows, with the value after it.
    static string Format(string format, string value)
    {
        // An unclosed brace or an index such as {1} throws here, as only one value is given. A
        // text without a placeholder does not throw and shows without the value.
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            Log.Error("[MenuAbout] bad format text: " + format);
            return format + " " + value;
        }
    }

    void AppendTextAboutHeader(string text) => Append(HeaderTemplate, text);

    void AppendTextAboutContent(string text) => Append(ContentTemplate, text);

    void AppendTextAboutTitle(string text) => Append(TitleTemplate, text);

    void Append(Template? template, string text)
    {
        // A template left unset drops only the texts of its kind; a missing container drops them
        // all.
        if (template is null || ScrollContainer is null)
            return;
        var go = template.Instantiate(ScrollContainer.Transform);
        go.SetActive(true);
        // A label on the copy itself wins over one on a child.
        var label = go.GetComponent<Text>() ?? go.GetComponentInChildren<Text>(true);
        if (label is null)
            return;
        label.Value = text;
        contentList.Add(label);
    }
}
