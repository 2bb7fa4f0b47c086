namespace Fireline.Engine.Core;

/// <summary>Receives the moves of the placements it watches (see <see cref="Transform.Watcher"/>).</summary>
internal interface IPlacementWatcher
{
    void PlacementMoved(Transform placement);
}
