namespace Fireline.Game.Mission;

/// <summary>How a mission ended.</summary>
public enum MissionOutcome
{
    Undecided,
    Success,
    Failure,
}
