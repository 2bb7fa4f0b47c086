namespace Fireline.Engine.Input;

/// <summary>Gamepad axes. Sticks run −1 to 1 with +Y pushed up; triggers run 0 (released) to 1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
