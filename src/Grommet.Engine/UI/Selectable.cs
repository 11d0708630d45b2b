namespace Grommet.Engine;

/// <summary>
/// Base of the controls the pointer operates (button, toggle, scrollbar): an interactable switch and a
/// colour tint of <see cref="TargetGraphic"/> for the normal, pressed and disabled states. The tint is
/// multiplied over the graphic's own colour, which stays the game's to set.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    bool _interactable = true;
    bool _pressed;
    Graphic? _target;
    bool _targetSet;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
                _pressed = false;
            ApplyTint();
        }
    }

    /// <summary>The graphic tinted by state; defaults to the graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetSet ? _target : GetComponent<Graphic>();
        set
        {
            var old = TargetGraphic;
            if (old is not null)
                old.StateTint = Color.White;
            _target = value;
            _targetSet = true;
            ApplyTint();
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed => _pressed;

    /// <summary>Active, enabled and interactable: what a tap needs to do anything.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable)
            return;
        _pressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        ApplyTint();
    }

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        _pressed = false;
        ApplyTint();
    }

    void ApplyTint()
    {
        var g = TargetGraphic;
        if (g is null)
            return;
        g.StateTint = !_interactable ? DisabledColor : _pressed ? PressedColor : NormalColor;
    }
}
