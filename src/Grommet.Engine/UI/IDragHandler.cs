namespace Grommet.Engine;

/// <summary>Told on every pointer move of a drag. An object with this handler is the drag target of presses below it.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
