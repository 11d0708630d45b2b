/*
 * The nearest live one above the hit outranks any click handler.
 */
namespace Grommet.Engine;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
