using System.Text;
using Grommet.Engine;

namespace Grommet.UI;

/// <summary>
/// A text that shows the hub text stored under its object's name and, with a channel set, every text
/// published on that channel. A missing or empty stored text leaves the template's text. It takes its
/// look from the font settings of the current language, and in Thai it breaks lines only at the
/// break marks ('|') the language pack puts between words.
/// </summary>
public class CustomText : Text
{
    public UIPackage.DynamicFieldID dynamicFieldID = UIPackage.DynamicFieldID.NONE;

    UIPackage.DynamicFieldID _subscribed = UIPackage.DynamicFieldID.NONE;
    Action<object?>? _handler;
    readonly StringBuilder _wrapped = new();
    readonly StringBuilder _line = new();

    /// <summary>What is shown: the value set, re-wrapped at its break marks when the language is Thai.</summary>
    public override string Value
    {
        get => base.Value;
        set => base.Value = Localization.Instance.GetCurrentLanguage() == Language.Thai ? WordWrap(value) : value;
    }

    protected override void Start()
    {
        var hub = UIPackage.Instance;
        if (dynamicFieldID != UIPackage.DynamicFieldID.NONE)
        {
            _handler ??= OnPublished;
            hub.Register(dynamicFieldID, _handler);
            _subscribed = dynamicFieldID;
        }
        var stored = hub.GetData<string>(Name);
        if (!string.IsNullOrEmpty(stored))
            Value = stored;
        FontSettingMgr.Instance.ApplySetting(this);
    }

    protected override void OnDestroy()
    {
        if (_subscribed != UIPackage.DynamicFieldID.NONE && _handler is not null)
            UIPackage.Instance.UnRegister(_subscribed, _handler);
        _subscribed = UIPackage.DynamicFieldID.NONE;
    }

    /// <summary>The channel handler: the published text becomes the control's text.</summary>
    public void SetString(string value) => Value = value;

    // A channel carries texts; anything else published on it is ignored.
    void OnPublished(object? value)
    {
        if (value is string text)
            SetString(text);
    }

    /// <summary>
    /// Thai has no spaces between words: the pieces between '|' marks are joined while the line fits
    /// the rectangle's width, and a new line starts where the next piece would not fit. A piece wider
    /// than the rectangle stands on a line of its own. The marks never show.
    /// </summary>
    public string WordWrap(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        var width = RectTransform.RectSize.X;
        _wrapped.Clear();
        _line.Clear();
        var start = 0;
        while (start <= text.Length)
        {
            var end = text.IndexOf('|', start);
            if (end < 0)
                end = text.Length;
            if (end > start)
            {
                var piece = text.AsSpan(start, end - start);
                if (_line.Length == 0)
                    _line.Append(piece);
                else
                {
                    var joined = _line.Length;
                    _line.Append(piece);
                    if (MeasureWidth(_line.ToString()) >= width)
                    {
                        _wrapped.Append(_line, 0, joined).Append('\n');
                        _line.Remove(0, joined);
                    }
                }
            }
            start = end + 1;
        }
        _wrapped.Append(_line);
        return _wrapped.ToString();
    }
}
