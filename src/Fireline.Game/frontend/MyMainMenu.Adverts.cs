using Fireline.Engine;
using Fireline.Engine.Core;
using Fireline.Game.Ads;
using Fireline.Game.Mission;

namespace Fireline.Game.Frontend;

public sealed partial class MyMainMenu
{
    /// <summary>Coins a rewarded advert of the coin kind pays, and the reward panel's stand-in when there is no panel.</summary>
    public const int CoinReward = 100;

    /// <summary>Stands in for the run's advert manager (tests); null uses the manager when one is alive.</summary>
    public IMenuAdverts? AdvertsOverride;

    /// <summary>The free-coins button (a rewarded advert paying <see cref="CoinReward"/>); shown while an advert is ready. Optional.</summary>
    public SceneObject? WatchVideoBtn;

    /// <summary>The reward-box button (a rewarded advert opening the reward panel); shown while an advert is ready. Optional.</summary>
    public SceneObject? WatchRewardBtn;

    private AdsManagerAdverts? managerAdverts;
    private AdsManager? listenedTo;
    private Action? giveReward;
    private int rewardReadyShown = -1;

    /// <summary>The advert layer the menu talks to, or null when there is none.</summary>
    public IMenuAdverts? Adverts
    {
        get
        {
            if (AdvertsOverride is not null) return AdvertsOverride;
            AdsManager? manager = AdsManager.instance;
            if (manager is null || manager.IsDestroyed || manager.Engine != Engine) return null;
            if (managerAdverts?.Manager != manager) managerAdverts = new AdsManagerAdverts(manager);
            return managerAdverts;
        }
    }

    /// <summary>A rewarded advert that pays <see cref="CoinReward"/> coins.</summary>
    public void WatchVideo()
    {
        rewardType = 0;
        Adverts?.ShowAnyRewardedAd();
    }

    /// <summary>A rewarded advert that opens the reward panel.</summary>
    public void WatchReward()
    {
        rewardType = 1;
        Adverts?.ShowAnyRewardedAd();
    }

    /// <summary>Pays the advert just watched: the reward panel for kind 1, <see cref="CoinReward"/> coins for kind 0, nothing otherwise.</summary>
    public void GiveReward()
    {
        if (rewardType == 1) OpenReward(Engine);
        else if (rewardType == 0) AddCoins(Engine, CoinReward);
    }

    /// <summary>Shows the reward panel (it pays when it closes).</summary>
    public void OpenReward() => OpenReward(Engine);

    /// <summary>Shows the published reward panel; with none, pays <see cref="CoinReward"/> coins instead.</summary>
    public static void OpenReward(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (RewardPanel is { IsDestroyed: false } panel) panel.SetActive(true);
        else AddCoins(engine, CoinReward);
    }

    private static void AddCoins(GameEngine engine, int coins) =>
        engine.Store.SetInt(ProgressKeys.TotalCoins, engine.Store.GetInt(ProgressKeys.TotalCoins, 0) + coins);

    private void Interstitial() => Adverts?.ShowInterstitial();

    // While the menu is open it pays the rewards the advert manager reports; the watch buttons show while an advert is ready.
    private void UpdateAdverts()
    {
        AdsManager? manager = AdvertsOverride is null ? (Adverts as AdsManagerAdverts)?.Manager : null;
        if (manager != listenedTo)
        {
            StopListening();
            if (manager is not null)
            {
                giveReward ??= GiveReward;
                manager.RewardEarned.AddListener(giveReward);
                listenedTo = manager;
            }
        }
        int ready = Adverts is { IsAnyRewardedAdReady: true } ? 1 : 0;
        if (ready == rewardReadyShown) return;
        rewardReadyShown = ready;
        WatchVideoBtn?.SetActive(ready == 1);
        WatchRewardBtn?.SetActive(ready == 1);
    }

    private void StopListening()
    {
        if (listenedTo is not null && giveReward is not null && !listenedTo.IsDestroyed) listenedTo.RewardEarned.RemoveListener(giveReward);
        listenedTo = null;
    }
}
