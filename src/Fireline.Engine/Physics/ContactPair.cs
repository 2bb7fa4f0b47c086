using System.Numerics;

namespace Fireline.Engine.Physics;

/// <summary>Bookkeeping of one touching pair of colliders across steps (pooled).</summary>
internal sealed class ContactPair
{
    public Collider A = null!;
    public Collider B = null!;
    public Rigidbody? BodyA;
    public Rigidbody? BodyB;
    public long Key;
    public int LastSeen;
    public bool Entered;

    /// <summary>Contact points with normals pointing towards <see cref="B"/>.</summary>
    public ContactPoint[] Points = new ContactPoint[8];
    public int Count;

    /// <summary>A's velocity minus B's.</summary>
    public Vector3 RelativeVelocity;

    public void AddPoint(ContactPoint point)
    {
        if (Count == Points.Length) Array.Resize(ref Points, Points.Length * 2);
        Points[Count++] = point;
    }
}
