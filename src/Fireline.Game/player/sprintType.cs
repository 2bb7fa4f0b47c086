namespace Fireline.Game.Player;

/// <summary>How the sprint button behaves.</summary>
public enum sprintType
{
    /// <summary>Run while the button is held.</summary>
    hold = 0,

    /// <summary>Each tap switches running on or off.</summary>
    toggle = 1,

    /// <summary>A short tap toggles running; a long hold runs until release.</summary>
    both = 2,
}
