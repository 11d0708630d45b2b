namespace Grommet.Engine;

/// <summary>
/// Implemented by components that want to hear about solid contacts of their object's colliders
/// (and, on a rigidbody's object, of every collider attached to that body). Called after the
/// physics step, once per collider pair.
/// </summary>
public interface ICollisionListener2D
{
    void OnCollisionEnter2D(Collision2D collision);
    void OnCollisionExit2D(Collision2D collision);
}
