using Fireline.Engine.Diagnostics;
using Fireline.Engine.Services.Adverts;

namespace Fireline.Game.Ads.House;

/// <summary>
/// The game's own advert services, for a desktop game that has no advert network and must not
/// phone out: adverts promoting the game's own content, drawn by the game. One core serves the
/// primary service (<see cref="Primary"/>) and the video service (<see cref="Video"/>): it
/// schedules loads by <see cref="HouseAdvertSettings"/>, keeps the banners on show and the one
/// full-screen advert, and is ticked each frame by the <see cref="HouseAdvertOverlay"/> that
/// draws them. Everything but a primary start-up reported from another thread happens on the
/// game's thread.
/// </summary>
public sealed class HouseAdvertServices
{
    private readonly List<HouseAdvert> pending = new();
    private readonly List<HouseAdvert> banners = new();
    private readonly Random random;
    private double now;
    private int nextContent;

    public HouseAdvertServices(HouseAdvertSettings settings, int seed)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        random = new Random(seed);
        Primary = new HousePrimaryAdvertService(this);
        Video = new HouseVideoAdvertService(this);
    }

    /// <summary>How adverts fill, load and fail; may be changed between requests.</summary>
    public HouseAdvertSettings Settings { get; set; }

    public HousePrimaryAdvertService Primary { get; }

    public HouseVideoAdvertService Video { get; }

    /// <summary>Banners loaded and on show, oldest first.</summary>
    public IReadOnlyList<HouseAdvert> Banners => banners;

    /// <summary>The full-screen advert on show (an interstitial, rewarded advert or video), or null.</summary>
    public HouseAdvert? Showing { get; private set; }

    /// <summary>Real time the full-screen advert opened.</summary>
    public double ShowingSince { get; private set; }

    /// <summary>Number of promotions the content cycles through; the overlay sets it from its catalogue.</summary>
    public int ContentCount { get; set; } = 1;

    /// <summary>Advances the services to <paramref name="realNow"/> (seconds): due start-ups and loads report.</summary>
    public void Tick(double realNow)
    {
        now = realNow;
        Primary.TickInitialization(now);
        for (int i = 0; i < pending.Count; i++)
        {
            HouseAdvert ad = pending[i];
            if (ad.LoadDue is not { } due || due > now) continue;
            pending.RemoveAt(i--);
            ad.LoadDue = null;
            FinishLoad(ad);
        }
    }

    /// <summary>The time the services last advanced to.</summary>
    public double Now => now;

    /// <summary>Closes the full-screen advert. A rewarded advert or video watched to its end reports so first; one closed early reports a skip.</summary>
    public void CloseShowing()
    {
        if (Showing is not { } ad) return;
        bool watched = now - ShowingSince >= Settings.RewardedSeconds - 1e-6;
        Showing = null;
        if (ad.Placement.Length > 0) Video.Finished(ad, watched ? VideoAdvertResult.Finished : VideoAdvertResult.Skipped);
        else
        {
            if (ad.Kind == HouseAdvertKind.Rewarded && watched) ad.RaiseEarned();
            ad.RaiseClosed();
        }
    }

    /// <summary>The player followed an advert out of the game: the game's own content opens in place, so this only reports it.</summary>
    public void Follow(HouseAdvert ad) => ad.RaiseLeaving();

    /// <summary>Closes a banner from its close mark.</summary>
    public void CloseBanner(HouseAdvert banner)
    {
        if (!banners.Remove(banner)) return;
        banner.RaiseClosed();
    }

    internal void BeginLoad(HouseAdvert ad)
    {
        ad.IsLoaded = false;
        ad.LoadDue = now + Settings.LoadSeconds;
        if (!pending.Contains(ad)) pending.Add(ad);
    }

    internal void Show(HouseAdvert ad)
    {
        if (ad.Kind is HouseAdvertKind.Banner or HouseAdvertKind.MediumBanner)
        {
            if (ad.IsLoaded && !banners.Contains(ad)) banners.Add(ad);
            return;
        }
        if (!ad.IsLoaded || ad.Spent)
        {
            if (ad.Kind == HouseAdvertKind.Rewarded) ad.RaiseFailedToShow(ad.Spent ? "the advert was already shown" : "the advert has not loaded");
            return;
        }
        if (Settings.FailToShow || Showing is not null)
        {
            if (ad.Kind == HouseAdvertKind.Rewarded) ad.RaiseFailedToShow(Showing is not null ? "another advert is on show" : "the advert could not be shown");
            return;
        }
        ad.Spent = true;
        ad.IsLoaded = false;
        Showing = ad;
        ShowingSince = now;
        ad.RaiseOpening();
    }

    internal void Forget(HouseAdvert ad)
    {
        pending.Remove(ad);
        banners.Remove(ad);
        if (Showing == ad) Showing = null;
    }

    private void FinishLoad(HouseAdvert ad)
    {
        if (ad.IsDestroyed) return;
        HouseAdvertSettings s = Settings;
        if (s.FailToLoad || random.NextDouble() >= s.FillRate)
        {
            string reason = s.FailToLoad ? "the advert failed to load" : "no advert to fill the request";
            if (ad.Placement.Length > 0) Video.LoadFailed(ad, reason);
            else ad.RaiseFailedToLoad(reason);
            return;
        }
        ad.IsLoaded = true;
        ad.Spent = false;
        ad.ContentIndex = nextContent++ % Math.Max(1, ContentCount);
        if (ad.Placement.Length > 0)
        {
            Video.Ready(ad);
            return;
        }
        // A banner shows as soon as it has loaded.
        if (ad.Kind is HouseAdvertKind.Banner or HouseAdvertKind.MediumBanner && !banners.Contains(ad)) banners.Add(ad);
        ad.RaiseLoaded();
    }

    internal static void LogOnce(HashSet<string> said, string key, string line)
    {
        if (said.Add(key)) Log.Info(line);
    }
}
