using System.Numerics;

namespace Fireline.Engine.Navigation;

public sealed partial class NavigationSystem
{
    /// <summary>Colour of the mesh's polygon outlines (pale blue, partly see-through).</summary>
    public static readonly Vector4 MeshLineColor = new(0.2f, 0.78f, 1f, 0.7f);

    /// <summary>Colour of agents' remaining paths (amber).</summary>
    public static readonly Vector4 PathLineColor = new(1f, 0.82f, 0.24f, 1f);

    /// <summary>Colour of agents' velocities, drawn one second ahead (red).</summary>
    public static readonly Vector4 VelocityLineColor = new(1f, 0.25f, 0.25f, 1f);

    /// <summary>Lift of debug lines above the floor so they are not hidden by it, world units.</summary>
    private const float DebugLift = 0.05f;

    private NavDebugLine[] debugLines = new NavDebugLine[256];
    private int debugCount;
    private int debugMeshCount;
    private int debugMeshId;

    /// <summary>
    /// When true (the executable's --debug-nav), <see cref="DebugLines"/> is refilled after the
    /// frame's updates: the mesh's polygon outlines, then every agent's remaining path and velocity.
    /// </summary>
    public bool DebugDraw { get; set; }

    /// <summary>The debug view's lines of this frame, world space; empty unless <see cref="DebugDraw"/> is set.</summary>
    public ReadOnlySpan<NavDebugLine> DebugLines => debugLines.AsSpan(0, DebugDraw ? debugCount : 0);

    private void RefreshDebugLines()
    {
        NavMesh? mesh = Mesh;
        int id = mesh?.Id ?? 0;
        if (id != debugMeshId)
        {
            debugMeshId = id;
            debugCount = 0;
            if (mesh is not null) AddMeshLines(mesh);
            debugMeshCount = debugCount;
        }
        debugCount = debugMeshCount;
        var lift = new Vector3(0f, DebugLift, 0f);
        for (int i = 0; i < agents.Count; i++)
        {
            NavAgent agent = agents[i];
            if (!agent.OnMesh) continue;
            Vector3 from = agent.MeshPosition + lift;
            if (agent.HasPath)
            {
                ReadOnlySpan<Vector3> corners = agent.PathCorners;
                Vector3 prev = from;
                for (int c = agent.CornerIndex; c < corners.Length; c++)
                {
                    AddLine(prev, corners[c] + lift, PathLineColor);
                    prev = corners[c] + lift;
                }
            }
            if (agent.Velocity.LengthSquared() > 1e-4f) AddLine(from, from + agent.Velocity, VelocityLineColor);
        }
    }

    private void AddMeshLines(NavMesh mesh)
    {
        var lift = new Vector3(0f, DebugLift, 0f);
        for (int p = 0; p < mesh.PolygonCount; p++)
        {
            Vector3 c0 = mesh.GetPolygonCorner(p, 0) + lift, c1 = mesh.GetPolygonCorner(p, 1) + lift;
            Vector3 c2 = mesh.GetPolygonCorner(p, 2) + lift, c3 = mesh.GetPolygonCorner(p, 3) + lift;
            AddLine(c0, c1, MeshLineColor);
            AddLine(c1, c2, MeshLineColor);
            AddLine(c2, c3, MeshLineColor);
            AddLine(c3, c0, MeshLineColor);
        }
    }

    private void AddLine(Vector3 a, Vector3 b, Vector4 color)
    {
        if (debugCount == debugLines.Length) Array.Resize(ref debugLines, debugLines.Length * 2);
        debugLines[debugCount++] = new NavDebugLine(a, b, color);
    }
}
