/*
 * Told on release, after any click, that a begun drag ended.
 */
namespace Grommet.Engine;

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
