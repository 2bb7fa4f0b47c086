namespace Fireline.Game.Player;

/// <summary>
/// The weapon pivot's free-aim zooming as the in-game menu switches it: the weapon component that
/// offers it is found on the player's weapon object (else anywhere in the scene).
/// </summary>
public interface IDeadzoneZooming
{
    /// <summary>True while zooming aims freely inside the deadzone.</summary>
    bool IsDeadzoneZooming { get; }

    /// <summary>Switches free-aim zooming on or off.</summary>
    void ToggleDeadzoneZooming();
}
