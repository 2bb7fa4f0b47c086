using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Services.Adverts;
using Fireline.Engine.UI;

namespace Fireline.Game.Ads.House;

/// <summary>
/// Draws the game's own adverts over everything and ticks their services: a standard banner
/// strip and a medium-rectangle box with close marks, and one full-screen advert at a time (an
/// interstitial whose close button appears after a moment, or a rewarded showcase with a
/// countdown that pays only when it runs out; closing it early is a skip). It lives for the
/// whole run with the advert manager. Text is rebuilt only when what it shows changes.
/// </summary>
public sealed class HouseAdvertOverlay : Component
{
    /// <summary>Sort order of the adverts' canvas: over every screen of the game.</summary>
    public const int CanvasOrder = 900;

    /// <summary>Seconds each environment's picture stays up in a showcase.</summary>
    public const double ShowcaseSecondsPerPicture = 1.7;

    /// <summary>The services it shows and ticks; set by the scene.</summary>
    public HouseAdvertServices? services;

    /// <summary>What the adverts promote, cycled from one advert to the next.</summary>
    public List<HousePromotion> promotions = new();

    private UiImage? banner, medium, card, picture;
    private int shownPicture = -1;
    private UiText? bannerText, mediumText, cardTitle, cardBody, countdown;
    private UiButton? cardClose;
    private UiText? closeLabel;
    private HouseAdvert? shownBanner, shownMedium, shownCard;
    private int shownSeconds = -1;

    protected override void OnStarted()
    {
        // A second advert object (a later scene's copy) is on its way out: the run keeps the first.
        if (Object.IsDestroyed) return;
        if (services is null) return;
        services.ContentCount = Math.Max(1, promotions.Count);
        Build();
    }

    protected override void OnFrame()
    {
        if (services is null) return;
        services.Tick(Time.RealNow);
        ShowBanners();
        ShowCard();
        // A full-screen advert covers the banners too.
        bool covered = services.Showing is not null;
        if (shownBanner is not null && banner!.Object.ActiveSelf == covered) banner.Object.SetActive(!covered);
        if (shownMedium is not null && medium!.Object.ActiveSelf == covered) medium.Object.SetActive(!covered);
    }

    private void Build()
    {
        Scene scene = Object.Scene;
        UiCanvas canvas = UiFactory.Canvas(scene, "Advert Canvas", CanvasOrder, Transform);

        banner = UiFactory.Panel(scene, canvas.Transform, "Banner", new Vector2(0.5f, 0f), new Vector2(1280f, 110f), new Vector2(0f, 70f));
        banner.Color = new UiColor(0.1f, 0.12f, 0.16f, 0.94f);
        bannerText = UiFactory.Text(scene, banner.Transform, "Text", "", 34f, TextAlignment.Center, new Vector2(0.5f, 0.5f), new Vector2(1100f, 90f), new Vector2(-40f, 0f));
        CloseMark(scene, banner.Transform, () => Close(shownBanner));

        medium = UiFactory.Panel(scene, canvas.Transform, "Medium Banner", new Vector2(0.5f, 0.5f), new Vector2(600f, 500f));
        medium.Color = new UiColor(0.1f, 0.12f, 0.16f, 0.96f);
        mediumText = UiFactory.Text(scene, medium.Transform, "Text", "", 40f, TextAlignment.Center, new Vector2(0.5f, 0.5f), new Vector2(540f, 400f));
        CloseMark(scene, medium.Transform, () => Close(shownMedium));

        // The full-screen card: its backdrop takes every pointer, so nothing under it is pressed.
        card = UiFactory.Image(scene, canvas.Transform, "Full Screen Advert", new Vector2(0.5f, 0.5f), new Vector2(1920f, 1080f), new UiColor(0.03f, 0.04f, 0.06f, 1f));
        card.Rect().Stretch();
        UiButton backdrop = card.Object.AddComponent<UiButton>();
        backdrop.Navigable = false;
        backdrop.Modal = true;
        backdrop.PlaysDefaultSound = false;
        UiText badge = UiFactory.Text(scene, card.Transform, "Badge", "ADVERT", 28f, TextAlignment.Left, new Vector2(0f, 0f), new Vector2(300f, 50f), new Vector2(180f, 90f));
        badge.Color = UiColor.Grey;
        picture = UiFactory.Image(scene, card.Transform, "Picture", new Vector2(0.5f, 0.4f), new Vector2(864f, 486f), UiColor.White);
        picture.CornerRadius = 18f;
        cardTitle = UiFactory.Text(scene, card.Transform, "Title", "", 84f, TextAlignment.Center, new Vector2(0.5f, 0.76f), new Vector2(1700f, 120f));
        cardTitle.Bold = true;
        cardTitle.Color = UiColor.Amber;
        cardBody = UiFactory.Text(scene, card.Transform, "Body", "", 44f, TextAlignment.Center, new Vector2(0.5f, 0.85f), new Vector2(1600f, 80f));
        countdown = UiFactory.Text(scene, card.Transform, "Countdown", "", 38f, TextAlignment.Center, new Vector2(0.5f, 0.93f), new Vector2(900f, 60f));
        cardClose = UiFactory.Button(scene, card.Transform, "Close", "CLOSE", new Vector2(1f, 0f), new Vector2(220f, 80f), new Vector2(-150f, 70f));
        cardClose.DefaultFocus = true;
        closeLabel = cardClose.GetComponentInChildren<UiText>();
        cardClose.IsBackButton = true;
        cardClose.Clicked.AddListener(() => services?.CloseShowing());

        banner.Object.SetActive(false);
        medium.Object.SetActive(false);
        card.Object.SetActive(false);
    }

    private static void CloseMark(Scene scene, Transform parent, Action close)
    {
        UiButton x = UiFactory.Button(scene, parent, "Close", "X", new Vector2(1f, 0f), new Vector2(56f, 56f), new Vector2(-34f, 34f));
        x.Clicked.AddListener(close);
    }

    private void Close(HouseAdvert? ad)
    {
        if (ad is not null) services?.CloseBanner(ad);
    }

    private void ShowBanners()
    {
        HouseAdvert? standard = null, box = null;
        IReadOnlyList<HouseAdvert> list = services!.Banners;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Kind == HouseAdvertKind.MediumBanner) box = list[i];
            else standard = list[i];
        }
        if (standard != shownBanner)
        {
            shownBanner = standard;
            banner!.Object.SetActive(standard is not null);
            if (standard is not null)
            {
                HousePromotion p = Promotion(standard);
                bannerText!.Text = p.Title + "  ·  " + p.Body;
                // Top or bottom, as the service was asked.
                banner.Rect().Place(new Vector2(0.5f, standard.Position == BannerPosition.Top ? 0f : 1f), new Vector2(1280f, 110f),
                    new Vector2(0f, standard.Position == BannerPosition.Top ? 70f : -70f));
            }
        }
        if (box != shownMedium)
        {
            shownMedium = box;
            medium!.Object.SetActive(box is not null);
            if (box is not null)
            {
                HousePromotion p = Promotion(box);
                mediumText!.Text = p.Title + "\n\n" + p.Body;
            }
        }
    }

    private void ShowCard()
    {
        HouseAdvertServices s = services!;
        HouseAdvert? showing = s.Showing;
        if (showing != shownCard)
        {
            shownCard = showing;
            shownSeconds = -1;
            shownPicture = -1;
            card!.Object.SetActive(showing is not null);
            if (showing is not null)
            {
                HousePromotion p = Promotion(showing);
                cardTitle!.Text = p.Title;
                cardBody!.Text = p.Body;
                // Closing a paid showcase early is a skip, and says so.
                closeLabel!.Text = showing.Kind == HouseAdvertKind.Rewarded ? "SKIP" : "CLOSE";
            }
        }
        if (showing is null) return;
        double open = s.Now - s.ShowingSince;
        bool paid = showing.Kind == HouseAdvertKind.Rewarded;
        // A showcase runs through the three environments; an interstitial shows the one it promotes.
        int environment = paid || showing.Kind == HouseAdvertKind.Video
            ? (int)(open / ShowcaseSecondsPerPicture) % Frontend.EnvironmentThumbnails.Shared.Count + 1
            : Promotion(showing).Environment;
        if (environment != shownPicture)
        {
            shownPicture = environment;
            picture!.Object.SetActive(environment > 0);
            if (environment > 0) picture.Sprite = Frontend.EnvironmentThumbnails.Shared.Sprite(environment);
        }
        // An interstitial can be closed after a moment; a video or showcase at any time (early is a skip).
        bool closable = paid || showing.Kind == HouseAdvertKind.Video || open >= s.Settings.InterstitialCloseAfterSeconds;
        if (cardClose!.Object.ActiveSelf != closable) cardClose.Object.SetActive(closable);
        int left = paid || showing.Kind == HouseAdvertKind.Video ? (int)Math.Ceiling(s.Settings.RewardedSeconds - open) : 0;
        if (left != shownSeconds)
        {
            shownSeconds = left;
            countdown!.Text = left > 0 ? (paid ? "Reward in " : "Ends in ") + left + " s" : "";
        }
        if ((paid || showing.Kind == HouseAdvertKind.Video) && open >= s.Settings.RewardedSeconds) s.CloseShowing();
    }

    private HousePromotion Promotion(HouseAdvert ad) =>
        promotions.Count == 0 ? new HousePromotion("FIRELINE", "Back to the fight") : promotions[ad.ContentIndex % promotions.Count];
}
