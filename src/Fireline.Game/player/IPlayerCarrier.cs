namespace Fireline.Game.Player;

/// <summary>
/// Marks a moving surface (a platform, an elevator) that the player rides: when the player's
/// body lands on an object carrying a component with this interface, the body and the view are
/// attached to it until they step off.
/// </summary>
public interface IPlayerCarrier
{
}
