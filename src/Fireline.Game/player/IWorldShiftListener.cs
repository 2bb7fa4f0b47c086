using System.Numerics;

namespace Fireline.Game.Player;

/// <summary>
/// A component that keeps world positions of its own (smoothing targets, heights where a fall
/// began) and moves them along when the world is recentred, so that nothing it follows jumps.
/// </summary>
public interface IWorldShiftListener
{
    /// <summary>Every placement has just moved by <paramref name="offset"/>.</summary>
    void OnWorldShifted(Vector3 offset);
}
