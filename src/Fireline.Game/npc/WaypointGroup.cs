using Fireline.Engine.Core;
using Fireline.Engine.Navigation;

namespace Fireline.Game.Npc;

/// <summary>A patrol route: the group object's direct children, in hierarchy order, are the waypoints.</summary>
public sealed class WaypointGroup : Component
{
    public bool drawWaypoints = true;
    public List<Transform> wayPoints = new();
    public Transform? myTransform;

    /// <summary>When above 0, each waypoint moves onto the closest walkable ground within this many metres as the scene starts.</summary>
    public float snapToNavMesh;

    protected override void OnCreated() => Collect();

    protected override void OnEnabled()
    {
        if (snapToNavMesh <= 0f) return;
        NavMesh? mesh = NavigationSystem.Of(Engine).Mesh;
        if (mesh is null) return;
        for (int i = 0; i < wayPoints.Count; i++)
            if (mesh.SamplePosition(wayPoints[i].Position, snapToNavMesh, out NavHit hit)) wayPoints[i].Position = hit.Position;
    }

    protected override void OnStarted() => Collect();

    private void Collect()
    {
        myTransform = Transform;
        wayPoints.Clear();
        for (int i = 0; i < Transform.ChildCount; i++) wayPoints.Add(Transform.GetChild(i));
    }
}
