namespace Fireline.Game.Player;

/// <summary>How the aim button aims: while held, on each tap, or a tap toggles and a long hold aims while held.</summary>
public enum zoomType
{
    hold = 0,
    toggle = 1,
    both = 2,
}
