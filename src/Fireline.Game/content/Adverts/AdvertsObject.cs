using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;
using Fireline.Game.Ads;
using Fireline.Game.Ads.House;
using Fireline.Game.Frontend.Settings;

namespace Fireline.Game.Content.Adverts;

/// <summary>
/// The "Adverts" object every front-end and gameplay scene holds: the advert manager with its two
/// service wrappers and, when the game runs its own house adverts, the overlay that draws them. The
/// first one made lives for the whole run; the copies of later scenes remove themselves. Here the
/// controllers' events are bound as the game wants them: a failed load counts against the throttle
/// and asks again, a closed advert asks for the next, a loaded banner clears its count.
/// </summary>
public static class AdvertsObject
{
    public const string Name = "Adverts";

    /// <summary>The game's promotions the house adverts cycle through.</summary>
    public static readonly IReadOnlyList<HousePromotion> Promotions = new[]
    {
        new HousePromotion("ZOMBIE MODE", "Can you survive the night?", 2),
        new HousePromotion("FOREST CAMP AT DUSK", "Clear the cabins before the light goes", 2),
        new HousePromotion("INDUSTRIAL YARD", "Containers, catwalks and nowhere to hide", 3),
        new HousePromotion("THE GUN SHOP", "Spend your coins on a better gun"),
        new HousePromotion("DESERT OUTPOST", "Hold the compound at high noon", 1),
    };

    public static SceneObject Build(SceneBuilder b, AdvertConfig config)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(config);
        SceneObject root = b.Object(Name);
        AdsManager manager = root.AddComponent<AdsManager>();
        PrimaryAdsController primary = root.AddComponent<PrimaryAdsController>();
        VideoAdsManager video = root.AddComponent<VideoAdsManager>();
        manager.primaryAdsController = primary;
        manager.videoAdsManager = video;

        primary.InterstitialId = config.InterstitialId;
        primary.RewardedId = config.RewardedId;
        primary.BannerId = config.BannerId;
        primary.MediumBannerId = config.MediumBannerId;
        video.GameID = config.VideoGameId;
        video.TestMode = config.VideoTestMode;
        // The frame-rate display is what the request throttle cools down by: a small dim rate in
        // the top-left corner. The video wrapper's stays off.
        UiCanvas corner = UiFactory.Canvas(b.Scene, "Frame Rate Canvas", HouseAdvertOverlay.CanvasOrder + 1, root.Transform);
        UiText meter = UiFactory.Text(b.Scene, corner.Transform, "Frame Rate", "", 22f, TextAlignment.Left, new Vector2(0f, 0f), new Vector2(200f, 32f), new Vector2(112f, 24f));
        meter.Color = new UiColor(1f, 1f, 1f, 0.55f);
        primary.fpsMeter = meter;
        // The settings' "show frames per second" turns it on and off (on unless the player chose otherwise).
        primary.showFpsMeter = PlayerSettings.Of(b.Scene.Engine).ShowFps;
        video.showFpsMeter = false;

        primary.InterstitialOnAdFailedToLoadEvent.Bind(primary, nameof(PrimaryAdsController.InterStitialFailed));
        primary.InterstitialOnAdFailedToLoadEvent.Bind(primary, nameof(PrimaryAdsController.RequestAndLoadInterstitialAd));
        primary.InterstitialOnAdClosedEvent.Bind(primary, nameof(PrimaryAdsController.RequestAndLoadInterstitialAd));
        primary.RewardedOnAdFailedToLoadEvent.Bind(primary, nameof(PrimaryAdsController.RewardedFailed));
        primary.RewardedOnAdFailedToLoadEvent.Bind(primary, nameof(PrimaryAdsController.RequestAndLoadRewardedAd));
        primary.RewardedOnAdFailedToShowEvent.Bind(primary, nameof(PrimaryAdsController.RewardedFailed));
        primary.RewardedOnAdFailedToShowEvent.Bind(primary, nameof(PrimaryAdsController.RequestAndLoadRewardedAd));
        primary.RewardedOnAdClosedEvent.Bind(primary, nameof(PrimaryAdsController.RequestAndLoadRewardedAd));
        primary.RewardedOnUserEarnedRewardEvent.Bind(manager, nameof(AdsManager.RewardWatched));
        video.OnReward.Bind(manager, nameof(AdsManager.RewardWatched));
        primary.RewardedOnAdClosedEvent.Bind(manager, nameof(AdsManager.RewardedAdvertEnded));
        video.OnRewardedEnded.Bind(manager, nameof(AdsManager.RewardedAdvertEnded));
        primary.BannerOnAdLoadedEvent.Bind(primary, nameof(PrimaryAdsController.BannerShown));
        primary.BannerOnAdFailedToLoadEvent.Bind(primary, nameof(PrimaryAdsController.BannerFailed));
        primary.MediumBannerOnAdLoadedEvent.Bind(primary, nameof(PrimaryAdsController.MediumBannerShown));
        primary.MediumBannerOnAdFailedToLoadEvent.Bind(primary, nameof(PrimaryAdsController.MediumBannerFailed));

        if (b.Scene.Engine.Services.PrimaryAdverts is HousePrimaryAdvertService house)
        {
            HouseAdvertOverlay overlay = root.AddComponent<HouseAdvertOverlay>();
            overlay.services = house.Services;
            for (int i = 0; i < Promotions.Count; i++) overlay.promotions.Add(Promotions[i]);
        }
        return root;
    }
}
