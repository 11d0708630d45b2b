using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// A solid contact as seen from one side. <see cref="Collider"/> and <see cref="GameObject"/> are the
/// other side's; <see cref="OwnCollider"/> is the collider of the receiving object. A struct, so
/// handing it out costs nothing; keep it as long as you like.
/// </summary>
public readonly struct Collision2D
{
    internal Collision2D(Collider2D own, Collider2D other, Vector2 relativeVelocity, ContactPoints2D contacts)
    {
        OwnCollider = own;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        Contacts = contacts;
    }

    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; }

    /// <summary>The collider on the receiving side.</summary>
    public Collider2D OwnCollider { get; }

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The body the other collider is attached to, if it has one.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Own velocity minus the other's, taken when the contact began (zero on exit).</summary>
    public Vector2 RelativeVelocity { get; }

    /// <summary>World contact points when the contact began; none on exit.</summary>
    public ContactPoints2D Contacts { get; }

    public int ContactCount => Contacts.Count;

    public ContactPoint2D GetContact(int index) => Contacts[index];
}
