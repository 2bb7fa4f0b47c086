using System.Numerics;
using Fireline.Engine.Core;

namespace Fireline.Engine.Rendering;

/// <summary>
/// A fading ribbon behind a moving object (a bullet's streak, a thrown grenade): the object's
/// position is recorded whenever it has moved <see cref="MinVertexDistance"/>, and each point
/// disappears <see cref="PointLifetime"/> seconds of game time after it was recorded.
/// </summary>
public sealed class TrailRenderer : Component, IRegistered
{
    /// <summary>Most points one trail keeps.</summary>
    public const int Capacity = 64;

    private Vector3[] points = Array.Empty<Vector3>();
    private double[] times = Array.Empty<double>();
    private int first;
    private int count;

    int IRegistered.RegistrySlot { get; set; } = -1;

    /// <summary>Seconds of game time a recorded point stays (0.3 by default).</summary>
    public float PointLifetime { get; set; } = 0.3f;

    /// <summary>World distance the object must move before a new point is recorded.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Width at the object in world units.</summary>
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>Width at the oldest point.</summary>
    public float EndWidth { get; set; }

    public Vector4 StartColor { get; set; } = Vector4.One;

    public Vector4 EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    public SurfaceMode Mode { get; set; } = SurfaceMode.Additive;

    /// <summary>Records new points while true; existing points still fade when false.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Recorded points alive now.</summary>
    public int PointCount => count;

    /// <summary>A recorded point, 0 the oldest.</summary>
    public Vector3 GetPoint(int index) => points[(first + index) % Capacity];

    /// <summary>Age of a recorded point as a fraction of <see cref="PointLifetime"/> (0 new, 1 about to vanish), at game time <paramref name="now"/>.</summary>
    public float GetAgeFraction(int index, double now) => PointLifetime > 0f ? Math.Clamp((float)((now - times[(first + index) % Capacity]) / PointLifetime), 0f, 1f) : 1f;

    /// <summary>Forgets every recorded point (after a teleport or a return to the pool).</summary>
    public void Clear() => count = 0;

    protected internal override void OnCreated()
    {
        points = new Vector3[Capacity];
        times = new double[Capacity];
        count = 0;
    }

    protected internal override void OnEnabled()
    {
        RenderWorld.Of(Engine).Add(this);
        count = 0;
    }

    protected internal override void OnDisabled() => RenderWorld.Of(Engine).Remove(this);

    internal void Advance(double now)
    {
        while (count > 0 && now - times[first] >= PointLifetime)
        {
            first = (first + 1) % Capacity;
            count--;
        }
        if (!Emitting) return;
        Vector3 p = Transform.Position;
        if (count > 0 && Vector3.DistanceSquared(points[(first + count - 1) % Capacity], p) < MinVertexDistance * MinVertexDistance) return;
        if (count == Capacity)
        {
            first = (first + 1) % Capacity;
            count--;
        }
        int at = (first + count) % Capacity;
        points[at] = p;
        times[at] = now;
        count++;
    }
}
