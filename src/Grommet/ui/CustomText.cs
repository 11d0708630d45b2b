using Grommet.Engine;

namespace Grommet.UI;

/// <summary>
/// A text that shows the hub text stored under its object's name and, with a channel set, every text
/// published on that channel. A missing or empty stored text leaves the template's text.
/// </summary>
public class CustomText : Text
{
    public UIPackage.DynamicFieldID dynamicFieldID = UIPackage.DynamicFieldID.NONE;

    UIPackage.DynamicFieldID _subscribed = UIPackage.DynamicFieldID.NONE;
    Action<object?>? _handler;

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
}
