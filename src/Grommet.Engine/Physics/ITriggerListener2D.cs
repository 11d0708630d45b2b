namespace Grommet.Engine;

/// <summary>
/// Implemented by components that want to hear about overlaps involving a trigger collider of their
/// object (or of their rigidbody). <c>other</c> is the collider on the far side of the pair.
/// Called after the physics step, once per collider pair.
/// </summary>
public interface ITriggerListener2D
{
    void OnTriggerEnter2D(Collider2D other);
    void OnTriggerExit2D(Collider2D other);
}
