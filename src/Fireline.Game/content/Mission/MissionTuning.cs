namespace Fireline.Game.Content.Mission;

/// <summary>
/// The numbers of the mission loop: when the statement is read, how fast a win must be for each
/// star, and what a kill pays. Times are seconds of game time on the mission clock.
/// </summary>
public static class MissionTuning
{
    /// <summary>Delay from the controller's start to the mission statement (the mission clock starts then).</summary>
    public const float StatementDelay = 1.5f;

    /// <summary>A win in less than this many seconds earns 3 stars.</summary>
    public const float ThreeStarsUnder = 40f;

    /// <summary>A win in less than this many seconds (and not under the 3-star time) earns 2 stars.</summary>
    public const float TwoStarsUnder = 90f;

    /// <summary>A win in less than this many seconds (and not under the 2-star time) earns 1 star; slower wins earn 0.</summary>
    public const float OneStarUnder = 180f;

    /// <summary>Coins added to the balance for each kill of a won mission.</summary>
    public const int CoinsPerKill = 15;
}
