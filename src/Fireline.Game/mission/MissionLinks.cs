using Fireline.Engine.Core;

namespace Fireline.Game.Mission;

/// <summary>
/// Where the mission controller finds the managers that publish themselves: the scene's objectives
/// handler and the advert manager that lives for the whole run. Each sets its entry when created.
/// A component that has been destroyed since (its scene ended) reads as absent, so a stale entry
/// from an earlier scene is never called. Absent entries are skipped by their callers.
/// </summary>
public static class MissionLinks
{
    private static IMissionObjectives? objectives;
    private static IInterstitialAdverts? adverts;

    /// <summary>The gameplay scene's objectives handler; null when none is alive.</summary>
    public static IMissionObjectives? Objectives
    {
        get => IsAlive(objectives) ? objectives : null;
        set => objectives = value;
    }

    /// <summary>The advert manager; null when none is alive.</summary>
    public static IInterstitialAdverts? Adverts
    {
        get => IsAlive(adverts) ? adverts : null;
        set => adverts = value;
    }

    /// <summary>Forgets both entries (tests, and a fresh engine in the same process).</summary>
    public static void Clear()
    {
        objectives = null;
        adverts = null;
    }

    private static bool IsAlive(object? link) => link switch
    {
        null => false,
        Component component => !component.IsDestroyed,
        _ => true,
    };
}
