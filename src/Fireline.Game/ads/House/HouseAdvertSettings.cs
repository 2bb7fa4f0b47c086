namespace Fireline.Game.Ads.House;

/// <summary>
/// How the game's own offline advert services behave, so that every path of the advert code can
/// be run: how often an advert fills, how long loading takes, and the ways it can go wrong.
/// Times are seconds of real time (adverts show while the game is frozen, after a mission).
/// </summary>
public sealed record HouseAdvertSettings
{
    /// <summary>Share of requests that fill, 0 to 1.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Seconds from a request to its loaded or failed notice.</summary>
    public double LoadSeconds { get; init; } = 0.5;

    /// <summary>Every request fails to load (as a network with no adverts does).</summary>
    public bool FailToLoad { get; init; }

    /// <summary>A loaded advert refuses to show when asked.</summary>
    public bool FailToShow { get; init; }

    /// <summary>Seconds from start-up to the primary service saying it is ready.</summary>
    public double InitSeconds { get; init; } = 0.25;

    /// <summary>The primary service says it is ready from a thread of its own (after <see cref="InitSeconds"/>).</summary>
    public bool InitOnOtherThread { get; init; }

    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public double InterstitialCloseAfterSeconds { get; init; } = 2.0;

    /// <summary>Length of a rewarded showcase, in seconds.</summary>
    public double RewardedSeconds { get; init; } = 5.0;

    /// <summary>The settings a named mode gives ("fill", "no-fill", "fail-load", "fail-show", "late-init"); null for an unknown name.</summary>
    public static HouseAdvertSettings? ForMode(string mode) => mode switch
    {
        "fill" => new HouseAdvertSettings(),
        "no-fill" => new HouseAdvertSettings { FillRate = 0.0 },
        "fail-load" => new HouseAdvertSettings { FailToLoad = true },
        "fail-show" => new HouseAdvertSettings { FailToShow = true },
        "late-init" => new HouseAdvertSettings { InitSeconds = 3.0, InitOnOtherThread = true },
        _ => null,
    };
}
