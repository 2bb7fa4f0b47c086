using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;

namespace Fireline.Engine.Navigation;

/// <summary>
/// Gives its scene a navigation mesh: once every created hook of the scene has run and before
/// the first agent looks (at the latest when the scene has loaded) it bakes <see cref="Geometry"/>
/// for <see cref="Settings"/> and makes the result the scene's mesh. Without geometry it gathers the
/// scene's static colliders (see <see cref="NavGeometry.FromScene"/>). A reload of the same
/// level reuses the earlier bake.
/// </summary>
public sealed class NavMeshBaker : Component
{
    /// <summary>The walker to bake for; the defaults of <see cref="NavBakeSettings"/> unless set.</summary>
    public NavBakeSettings Settings { get; set; } = new();

    /// <summary>The static level to bake; null gathers the scene's static colliders at creation.</summary>
    public NavGeometry? Geometry { get; set; }

    /// <summary>Layers whose colliders count as level when gathering from the scene; all by default.</summary>
    public int LayerMask { get; set; } = ~0;

    /// <summary>The mesh baked at creation, or null before then.</summary>
    public NavMesh? Mesh { get; private set; }

    protected internal override void OnCreated() => NavigationSystem.Of(Engine).QueueBake(this);

    /// <summary>Bakes now (called by the system when the mesh is first needed, at the latest when the scene has loaded).</summary>
    internal void BakeNow(NavigationSystem system)
    {
        if (IsDestroyed) return;
        NavGeometry geometry = Geometry ?? NavGeometry.FromScene(Object.Scene, LayerMask);
        if (geometry.IsEmpty)
        {
            Log.Warning($"navigation: {Object.Path} found no static geometry to bake; the scene has no navigation mesh");
            return;
        }
        Mesh = system.Bake(geometry, Settings);
    }
}
