using Fireline.Engine.Services.Adverts;

namespace Fireline.Game.Ads.House;

/// <summary>
/// One advert of the game's own services: requested, then after the load time filled or not, and
/// shown by the <see cref="HouseAdvertOverlay"/>. It is every kind at once; the service hands it
/// out as the interface of the kind asked for.
/// </summary>
public sealed class HouseAdvert : IBannerAdvert, IInterstitialAdvert, IRewardedAdvert
{
    private readonly HouseAdvertServices services;

    internal HouseAdvert(HouseAdvertServices services, HouseAdvertKind kind, string unitId, string placement)
    {
        this.services = services;
        Kind = kind;
        UnitId = unitId;
        Placement = placement;
    }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action? LeavingApplication;
    public event Action<string>? FailedToShow;
    public event Action? UserEarnedReward;

    public HouseAdvertKind Kind { get; }

    /// <summary>The unit identifier the game asked with (the house services show the same adverts for any).</summary>
    public string UnitId { get; }

    /// <summary>The video placement it fills, or "" for the primary service's adverts.</summary>
    public string Placement { get; }

    /// <summary>Where a banner asked for a position of its own stands (window pixels, top-left), else null.</summary>
    public System.Numerics.Vector2? ScreenPosition { get; init; }

    public BannerPosition Position { get; init; }

    public bool IsLoaded { get; internal set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>True once shown (an interstitial or rewarded advert is spent then).</summary>
    public bool Spent { get; internal set; }

    /// <summary>Real time the load finishes, while one is pending.</summary>
    internal double? LoadDue { get; set; }

    /// <summary>The promotion it shows, picked when it fills.</summary>
    public int ContentIndex { get; internal set; }

    public void Load()
    {
        if (IsDestroyed) return;
        services.BeginLoad(this);
    }

    public void Show()
    {
        if (IsDestroyed) return;
        services.Show(this);
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsLoaded = false;
        services.Forget(this);
    }

    internal void RaiseLoaded() => Loaded?.Invoke();

    internal void RaiseFailedToLoad(string reason) => FailedToLoad?.Invoke(reason);

    internal void RaiseOpening() => Opening?.Invoke();

    internal void RaiseClosed() => Closed?.Invoke();

    internal void RaiseLeaving() => LeavingApplication?.Invoke();

    internal void RaiseFailedToShow(string reason) => FailedToShow?.Invoke(reason);

    internal void RaiseEarned() => UserEarnedReward?.Invoke();
}
