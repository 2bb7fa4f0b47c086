using System.Numerics;
using Fireline.Engine.Core;

namespace Fireline.Engine.Physics;

/// <summary>
/// A contact between two solid colliders, as reported to collision hooks. The object is reused
/// for the next report: read what you need inside the hook and do not keep it.
/// </summary>
public sealed class Collision
{
    private ContactPoint[] contacts = new ContactPoint[8];

    /// <summary>The other collider of the contact.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The receiving side's collider.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    /// <summary>The other collider's object.</summary>
    public SceneObject Object => Collider.Object;

    public Transform Transform => Collider.Transform;

    /// <summary>
    /// The receiver's velocity minus the other's, in units per second. On enter it is taken from
    /// before the step that made the contact (the impact speed).
    /// </summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Number of contact points (0 in an exit report).</summary>
    public int ContactCount { get; private set; }

    public ReadOnlySpan<ContactPoint> Contacts => new(contacts, 0, ContactCount);

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"the collision has {ContactCount} contact points");
        return contacts[index];
    }

    internal void SetContacts(ReadOnlySpan<ContactPoint> source, bool flip)
    {
        if (contacts.Length < source.Length) contacts = new ContactPoint[Math.Max(source.Length, contacts.Length * 2)];
        for (int i = 0; i < source.Length; i++)
            contacts[i] = flip ? source[i] with { Normal = -source[i].Normal } : source[i];
        ContactCount = source.Length;
    }
}
