namespace Grommet.Engine;

/// <summary>
/// An on/off control: a tap flips <see cref="IsOn"/>; changes made through <see cref="IsOn"/> run
/// <see cref="OnValueChanged"/>, <see cref="SetIsOnWithoutNotify"/> does not. The checkmark
/// <see cref="Graphic"/> shows while on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    bool _isOn;
    Graphic? _graphic;

    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The checkmark, faded out while off.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            if (_graphic is not null)
                _graphic.FadeAlpha = 1f;
            _graphic = value;
            ShowCheckmark();
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable)
            IsOn = !_isOn;
    }

    void Set(bool value, bool notify)
    {
        if (_isOn == value)
            return;
        _isOn = value;
        ShowCheckmark();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    void ShowCheckmark()
    {
        if (_graphic is not null)
            _graphic.FadeAlpha = _isOn ? 1f : 0f;
    }
}
