using System.Numerics;
using Fireline.Engine.Core;

namespace Fireline.Engine.Navigation;

/// <summary>
/// A path over a navigation mesh: its corners from the start to the end (straight lines between
/// them stay on the mesh) and the chain of polygons it crosses. Reuse one instance per walker:
/// its buffers start at 64 corners and 512 polygons (room for a path across a large level),
/// grow when a longer path needs them and are never released.
/// </summary>
public sealed class NavPath : IRebindable
{
    internal Vector3[] corners = new Vector3[64];
    internal int cornerCount;
    internal int[] polygons = new int[512];
    internal int polygonCount;

    /// <summary>How far the path gets; <see cref="NavPathStatus.Invalid"/> when empty.</summary>
    public NavPathStatus Status { get; internal set; }

    public int CornerCount => cornerCount;

    /// <summary>The corners, start first; world space.</summary>
    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, cornerCount);

    /// <summary>Number of mesh polygons the path crosses.</summary>
    public int PolygonCount => polygonCount;

    /// <summary>The last corner (the start when the path is a single point); zero when empty.</summary>
    public Vector3 End => cornerCount == 0 ? Vector3.Zero : corners[cornerCount - 1];

    /// <summary>Length along the corners, world units.</summary>
    public float Length
    {
        get
        {
            float total = 0f;
            for (int i = 1; i < cornerCount; i++) total += Vector3.Distance(corners[i - 1], corners[i]);
            return total;
        }
    }

    public Vector3 GetCorner(int index)
    {
        if ((uint)index >= (uint)cornerCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"the path has {cornerCount} corners");
        return corners[index];
    }

    /// <summary>Empties the path (status Invalid).</summary>
    public void Clear()
    {
        cornerCount = 0;
        polygonCount = 0;
        Status = NavPathStatus.Invalid;
    }

    /// <summary>A copied object gets its own path with the same content, never a shared one.</summary>
    object IRebindable.CopyWith(Func<object, object> remap)
    {
        var copy = new NavPath
        {
            corners = (Vector3[])corners.Clone(),
            cornerCount = cornerCount,
            polygons = (int[])polygons.Clone(),
            polygonCount = polygonCount,
            Status = Status,
        };
        return copy;
    }

    internal void AddCorner(Vector3 p)
    {
        if (cornerCount == corners.Length) Array.Resize(ref corners, corners.Length * 2);
        corners[cornerCount++] = p;
    }

    internal void AddPolygon(int p)
    {
        if (polygonCount == polygons.Length) Array.Resize(ref polygons, polygons.Length * 2);
        polygons[polygonCount++] = p;
    }

    /// <summary>Makes this path the other one walked backwards (corners and polygons in reverse order).</summary>
    internal void CopyReversed(NavPath other)
    {
        cornerCount = 0;
        polygonCount = 0;
        for (int i = other.cornerCount - 1; i >= 0; i--) AddCorner(other.corners[i]);
        for (int i = other.polygonCount - 1; i >= 0; i--) AddPolygon(other.polygons[i]);
    }

    /// <summary>Index of a polygon in the chain at or after <paramref name="from"/>, or -1.</summary>
    internal int IndexOfPolygon(int polygon, int from)
    {
        for (int i = Math.Max(0, from); i < polygonCount; i++)
            if (polygons[i] == polygon) return i;
        return -1;
    }
}
