using System.Numerics;
using Fireline.Engine.Core;

namespace Fireline.Engine.Rendering;

/// <summary>
/// A strip through a list of points, always turned to face the camera, with width and colour
/// running from the first point to the last (tracers, laser lines, wires).
/// </summary>
public sealed class LineRenderer : Component, IRegistered
{
    private Vector3[] points = new Vector3[2];
    private int pointCount;
    // A copy shares its source's points until it changes them.
    private bool ownsPoints;

    int IRegistered.RegistrySlot { get; set; } = -1;

    /// <summary>Points are world positions when true, the object's own space when false.</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Width at the first point in world units.</summary>
    public float StartWidth { get; set; } = 0.05f;

    public float EndWidth { get; set; } = 0.05f;

    /// <summary>Colour at the first point, components in 0..1.</summary>
    public Vector4 StartColor { get; set; } = Vector4.One;

    public Vector4 EndColor { get; set; } = Vector4.One;

    public SurfaceMode Mode { get; set; } = SurfaceMode.Additive;

    public int PositionCount => pointCount;

    /// <summary>The points as given (world or local, see <see cref="WorldSpace"/>).</summary>
    public ReadOnlySpan<Vector3> Positions => points.AsSpan(0, pointCount);

    /// <summary>Replaces the points; the storage grows when needed and is reused after.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        OwnPoints(positions.Length);
        positions.CopyTo(points);
        pointCount = positions.Length;
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)pointCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"the line has {pointCount} points");
        OwnPoints(pointCount);
        points[index] = position;
    }

    /// <summary>A point in world space.</summary>
    public Vector3 GetWorldPosition(int index) => WorldSpace ? points[index] : Transform.TransformPoint(points[index]);

    protected internal override void OnCreated() => ownsPoints = false;

    protected internal override void OnEnabled() => RenderWorld.Of(Engine).Add(this);

    protected internal override void OnDisabled() => RenderWorld.Of(Engine).Remove(this);

    private void OwnPoints(int needed)
    {
        if (ownsPoints && points.Length >= needed) return;
        var next = new Vector3[Math.Max(needed, Math.Max(2, points.Length))];
        Array.Copy(points, next, Math.Min(pointCount, next.Length));
        points = next;
        ownsPoints = true;
    }
}
