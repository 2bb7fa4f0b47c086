using System.Numerics;
using Fireline.Engine.Services.Adverts;

namespace Fireline.Game.Ads.House;

/// <summary>The game's own primary advert service (see <see cref="HouseAdvertServices"/>).</summary>
public sealed class HousePrimaryAdvertService : IPrimaryAdvertService
{
    private readonly HouseAdvertServices core;
    private readonly HashSet<string> said = new();
    private Action? onComplete;
    private double? initDue;

    internal HousePrimaryAdvertService(HouseAdvertServices core) => this.core = core;

    public bool PauseInBackground { get; set; }

    /// <summary>The core that schedules and shows this service's adverts.</summary>
    public HouseAdvertServices Services => core;

    /// <summary>True once the service has reported that it is ready (its notice delivered).</summary>
    public bool Initialized => Volatile.Read(ref initialized);

    private bool initialized;

    public void Initialize(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        HouseAdvertSettings s = core.Settings;
        if (s.InitOnOtherThread)
        {
            // As a real service may: the notice comes from a thread of its own.
            int delay = (int)(s.InitSeconds * 1000);
            var thread = new Thread(() =>
            {
                Thread.Sleep(delay);
                onComplete();
                Volatile.Write(ref initialized, true);
            }) { IsBackground = true, Name = "house adverts start-up" };
            thread.Start();
            return;
        }
        this.onComplete = onComplete;
        initDue = core.Now + s.InitSeconds;
    }

    internal void TickInitialization(double now)
    {
        if (initDue is not { } due || due > now) return;
        initDue = null;
        Action? done = onComplete;
        onComplete = null;
        done?.Invoke();
        initialized = true;
    }

    public IBannerAdvert CreateBanner(string unitId, BannerSize size, BannerPosition position) =>
        Make(size == BannerSize.Standard ? HouseAdvertKind.Banner : HouseAdvertKind.MediumBanner, unitId, position, null);

    public IBannerAdvert CreateBanner(string unitId, BannerSize size, Vector2 screenPosition) =>
        Make(size == BannerSize.Standard ? HouseAdvertKind.Banner : HouseAdvertKind.MediumBanner, unitId, BannerPosition.Center, screenPosition);

    public IInterstitialAdvert CreateInterstitial(string unitId) => Make(HouseAdvertKind.Interstitial, unitId, BannerPosition.Center, null);

    public IRewardedAdvert CreateRewarded(string unitId) => Make(HouseAdvertKind.Rewarded, unitId, BannerPosition.Center, null);

    private HouseAdvert Make(HouseAdvertKind kind, string unitId, BannerPosition position, Vector2? at)
    {
        // The house service shows the game's own adverts whatever the unit; it notes each as a real one would receive it.
        HouseAdvertServices.LogOnce(said, kind.ToString(), $"adverts: house primary service asked for {kind} unit '{unitId}'");
        return new HouseAdvert(core, kind, unitId ?? "", "") { Position = position, ScreenPosition = at };
    }
}
