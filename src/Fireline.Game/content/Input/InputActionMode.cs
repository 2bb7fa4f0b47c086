namespace Fireline.Game.Content.Input;

/// <summary>How an action's fields follow their control.</summary>
public enum InputActionMode
{
    /// <summary>An axis value clamped to −1 … 1.</summary>
    Clamped,

    /// <summary>An axis value taken as it is (a look delta).</summary>
    Unclamped,

    /// <summary>True only in the frame the control goes down.</summary>
    Down,

    /// <summary>True every frame the control is held.</summary>
    Level,

    /// <summary>A down field and a level field.</summary>
    DownAndLevel,

    /// <summary>Set while held and cleared only in the frame of release (sprint).</summary>
    Latch,
}
