namespace Fireline.Game.Content.Input;

/// <summary>One row of the action table: the fields of the player's input that follow one named control.</summary>
/// <param name="Fields">The input component's fields it sets, as they are named there.</param>
/// <param name="Source">On-screen axis or button, or device button only.</param>
/// <param name="Name">The control's name, shared by the on-screen control and the device bindings.</param>
/// <param name="Mode">How the fields follow the control.</param>
public sealed record InputAction(string Fields, InputActionSource Source, string Name, InputActionMode Mode);
