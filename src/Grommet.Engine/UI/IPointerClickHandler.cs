/*
 * Told after pointer-up, if the release finds the pressed object again.
 */
namespace Grommet.Engine;

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
