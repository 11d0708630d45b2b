namespace Grommet.Engine;

/// <summary>
/// A control that runs <see cref="OnClick"/> when tapped: pressed and released over it, without a drag
/// in between, while interactable.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>Clicks from code, as a tap does: nothing happens unless the button is interactable.</summary>
    public void Click()
    {
        if (!IsInteractable)
            return;
        OnClick.Invoke();
    }
}
