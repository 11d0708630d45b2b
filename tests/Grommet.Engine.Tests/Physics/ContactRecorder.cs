/*
 * Turns each collision and trigger callback into a string in one shared list, so a test can
 * compare whole call sequences in the order they arrived. Collision enters also keep the collision
 * object for closer checks.
 */
using Grommet.Engine;

namespace Grommet.Engine.Tests.Physics;

/// <summary>Records every contact callback its object receives, as "kind:other" lines plus the collisions.</summary>
public sealed class ContactRecorder : Component, ICollisionListener2D, ITriggerListener2D
{
    public List<string> Calls { get; } = new();
    public List<Collision2D> Enters { get; } = new();
    public Action<Collider2D>? OnTriggerEnter { get; set; }

    /// <summary>
    /// The colon closes the kind, so "TriggerEnter" matches "TriggerEnter:Ship" but not a longer
    /// kind that begins the same way.
    /// </summary>
    public int Count(string kind) => Calls.Count(c => c.StartsWith(kind + ":", StringComparison.Ordinal));

    public void OnCollisionEnter2D(Collision2D collision)
    {
        Calls.Add($"CollisionEnter:{collision.GameObject.Name}");
        Enters.Add(collision);
    }

    public void OnCollisionExit2D(Collision2D collision) => Calls.Add($"CollisionExit:{collision.GameObject.Name}");

    /// <summary>
    /// The call is logged before the test's hook runs, so the hook already sees its own entry.
    /// </summary>
    public void OnTriggerEnter2D(Collider2D other)
    {
        Calls.Add($"TriggerEnter:{other.GameObject.Name}");
        OnTriggerEnter?.Invoke(other);
    }

    public void OnTriggerExit2D(Collider2D other) => Calls.Add($"TriggerExit:{other.GameObject.Name}");
}
