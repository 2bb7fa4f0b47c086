/*
 * Keeps one house advert per placement id and reports what happens to them to a single listener.
 * IsReady, Show and ShowBanner look adverts up through Placement, which creates one and starts its
 * load when the id is new. Ready, LoadFailed and Finished pass an advert's events to the listener,
 * and the last two then load the same advert again.
 */
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Services.Adverts;

namespace Fireline.Game.Ads.House;

/// <summary>
/// The game's own video advert service (see <see cref="HouseAdvertServices"/>): each placement the
/// game asks about is loaded on first mention and again after each show; a placement named with
/// "rewarded" in it is a rewarded video, one with "banner" a banner, any other a regular video.
/// </summary>
public sealed class HouseVideoAdvertService : IVideoAdvertService
{
    private readonly HouseAdvertServices core;
    private readonly Dictionary<string, HouseAdvert> placements = new(StringComparer.Ordinal);
    private IVideoAdvertListener? listener;
    private HouseAdvert? banner;

    internal HouseVideoAdvertService(HouseAdvertServices core) => this.core = core;

    public bool Initialized { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        // Later calls change nothing; the game id and test mode are only logged.
        if (Initialized) return;
        Initialized = true;
        Log.Info($"adverts: house video service started for game id '{gameId}', test mode {(testMode ? "on" : "off")}");
    }

    public void SetListener(IVideoAdvertListener? value) => listener = value;

    /// <summary>
    /// Before Initialize the &amp;&amp; stops short of Placement, so asking then creates and loads
    /// nothing.
    /// </summary>
    public bool IsReady(string placementId) => Initialized && Placement(placementId).IsLoaded;

    public void Show(string placementId)
    {
        HouseAdvert ad = Placement(placementId);
        if (!Initialized || !ad.IsLoaded)
        {
            listener?.OnAdsDidError($"placement '{placementId}' is not ready");
            return;
        }
        core.Show(ad);
        // The core's Showing tells whether the advert was really put up, so a refused show is
        // reported as an error.
        if (core.Showing == ad) listener?.OnAdsDidStart(placementId);
        else listener?.OnAdsDidError($"placement '{placementId}' could not be shown");
    }

    public void ShowBanner(string placementId)
    {
        HouseAdvert ad = Placement(placementId);
        if (!Initialized || !ad.IsLoaded)
        {
            listener?.OnAdsDidError($"banner placement '{placementId}' is not ready");
            return;
        }
        // Remembered because HideBanner is given no placement id; a later ShowBanner replaces it.
        banner = ad;
        core.Show(ad);
    }

    public void HideBanner()
    {
        if (banner is not null) core.CloseBanner(banner);
    }

    internal void Ready(HouseAdvert ad) => listener?.OnAdsReady(ad.Placement);

    internal void LoadFailed(HouseAdvert ad, string reason)
    {
        listener?.OnAdsDidError($"placement '{ad.Placement}': {reason}");
        // A video service keeps trying to fill its placements.
        ad.Load();
    }

    internal void Finished(HouseAdvert ad, VideoAdvertResult result)
    {
        listener?.OnAdsDidFinish(ad.Placement, result);
        ad.Load();
    }

    private HouseAdvert Placement(string placementId)
    {
        // A null id shares the entry of the empty one, as a dictionary rejects null keys.
        placementId ??= "";
        if (placements.TryGetValue(placementId, out HouseAdvert? ad)) return ad;
        // "rewarded" is tested first, so "rewardedBanner" is a rewarded video; case is ignored
        // here, though "Video" and "video" are separate entries.
        HouseAdvertKind kind = placementId.Contains("rewarded", StringComparison.OrdinalIgnoreCase) ? HouseAdvertKind.Rewarded
            : placementId.Contains("banner", StringComparison.OrdinalIgnoreCase) ? HouseAdvertKind.Banner
            : HouseAdvertKind.Video;
        ad = new HouseAdvert(core, kind, "", placementId) { Position = BannerPosition.Bottom };
        // Stored before loading, so a lookup made during Load finds this advert.
        placements.Add(placementId, ad);
        ad.Load();
        return ad;
    }
}
