/*
 * Told on release, or early when another object's drag takes over.
 */
namespace Grommet.Engine;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
