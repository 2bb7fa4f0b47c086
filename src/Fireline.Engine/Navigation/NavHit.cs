using System.Numerics;

namespace Fireline.Engine.Navigation;

/// <summary>
/// The answer of a mesh query. For a sample: the closest point on the mesh and its distance.
/// For a walkability ray: where the ray stopped, the outward normal of the edge it stopped at
/// (zero when it was not stopped), and the distance travelled across the ground.
/// </summary>
public readonly record struct NavHit(Vector3 Position, Vector3 Normal, float Distance, bool Hit)
{
    /// <summary>The mesh cell under <see cref="Position"/>, or -1.</summary>
    internal int Cell { get; init; } = -1;
}
