using Fireline.Engine.Core;

namespace Fireline.Game.Npc;

/// <summary>A patrol route: the group object's direct children, in hierarchy order, are the waypoints.</summary>
public sealed class WaypointGroup : Component
{
    public bool drawWaypoints = true;
    public List<Transform> wayPoints = new();
    public Transform? myTransform;

    protected override void OnCreated() => Collect();

    protected override void OnStarted() => Collect();

    private void Collect()
    {
        myTransform = Transform;
        wayPoints.Clear();
        for (int i = 0; i < Transform.ChildCount; i++) wayPoints.Add(Transform.GetChild(i));
    }
}
