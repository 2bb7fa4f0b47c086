/*
 * Assembles the main menu scene around a single MyMainMenu object. Build makes the canvas and
 * backdrop, then that menu, and passes it to one builder per screen; the builders bind their
 * buttons to its methods by name and leave in its fields the objects and texts it has to change
 * later. The settings, exit and loading screens come back switched off, while the main panel stays
 * on. Header is the top bar that other screen builders can share, and it adds its coin text to the
 * same menu.
 */
using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;
using Fireline.Game.Content.Frontend;
using Fireline.Game.Content.Mission;
using Fireline.Game.Frontend;
using Fireline.Game.Frontend.Settings;

namespace Fireline.Game.Content;

/// <summary>
/// The main menu scene: the main panel (title, coins, start, the two game modes, shop, settings,
/// exit, and the rate, more-games and privacy links), the level selection, the shop, the settings,
/// the exit confirmation and the loading screen, with the reward panel and the notification
/// banners over them, all driven by one <see cref="MyMainMenu"/>.
/// </summary>
public static class MainMenuScene
{
    /// <summary>The environments' names, in build order (1 to 3).</summary>
    public static readonly string[] EnvironmentNames = { GameScenes.DesertOutpost, GameScenes.ForestCamp, GameScenes.IndustrialYard };

    /// <summary>
    /// Anchors are fractions of the parent with y running downward, so 0 is the top edge and 1 the
    /// bottom. Offsets from Bottom are therefore negative to move inward.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>
    /// The order matters: the menu must exist before the screens, because their builders bind to it
    /// and write into it, and the backdrop goes in first so that the screens lie over it.
    /// </summary>
    public static void Build(SceneBuilder b)
    {
        b.Object<AudioListener>("Listener");
        SceneObject canvas = b.Object("Menu Canvas");
        canvas.AddComponent<UiRect>().Stretch();
        canvas.AddComponent<UiCanvas>();
        Transform root = canvas.Transform;
        MenuLook.BackdropImage(b, root);
        MyMainMenu menu = b.Object<MyMainMenu>("MyMainMenu");
        // Filled before any screen is built, so a builder that receives the menu can already read
        // the names.
        menu.EnvironmentNames.AddRange(EnvironmentNames);

        menu.MainMenuPanel = MainPanel(b, root, menu);
        menu.LevelSelectionPanel = LevelSelectionScreen.Build(b, root, menu);
        menu.Shop = Shop.ShopScreen.Build(b, root, menu);
        menu.Settings = SettingsScreen(b, root, menu);
        menu.ExitPanel = ExitPanel(b, root, menu);
        menu.Loading = LoadingScreen.Build(b, root, menu);
        // Comes after the screens because its panels have to lie over them. It returns nothing and
        // sets the menu's reward panel field itself.
        MenuOverlays.Build(b, root, menu);
        // The environments' pictures for the menus: cached, or taken from the environments themselves.
        ThumbnailStudio studio = b.Object<ThumbnailStudio>("Thumbnail Studio");
        studio.Views = ThumbnailViews.CreateCatalog;
        studio.WorkIn.AddRange(new[] { GameScenes.Splash, GameScenes.MainMenu });
    }

    /// <summary>
    /// Builds the one screen of this class that is not switched off before it is returned. Parts
    /// that the menu updates or hides later are stored in its fields; the other buttons are
    /// reachable only through their bindings.
    /// </summary>
    private static SceneObject MainPanel(SceneBuilder b, Transform root, MyMainMenu menu)
    {
        SceneObject panel = MenuWidgets.Fill(b, "Main Menu Panel", root);
        Transform t = panel.Transform;
        UiText title = MenuWidgets.Label(b, "Title", t, "FIRELINE", 120f, Top, new Vector2(1000f, 130f), new Vector2(0f, 24f), bold: true, color: UiColor.Amber);
        title.ShadowOffset = new Vector2(4f, 4f);
        MenuWidgets.Label(b, "Tagline", t, "CLEAR THE MISSION. HOLD THE LINE.", 30f, Top, new Vector2(1000f, 44f), new Vector2(0f, 160f), color: MenuWidgets.Muted);
        menu.MainMenuCoinsTxt = MenuLook.CoinBadge(b, t);

        // The rows inside are placed by hand from the top: START at 30 to 130, the two pairs at
        // 150 to 238 and 258 to 346, EXIT at 376 to 464. That leaves 26 of the 490 units below, so
        // another row needs a taller panel.
        SceneObject column = MenuWidgets.Panel(b, "Buttons", t, Centre, new Vector2(780f, 490f), new Vector2(0f, 62f));
        Transform c = column.Transform;
        // Wire returns the button it was given, which lets the default focus be set in the same
        // statement. Using nameof makes the compiler catch a renamed handler, although the binding
        // itself is by string.
        MenuLook.Wire(MenuWidgets.Button(b, "Start", c, "START", Top, new Vector2(720f, 100f), new Vector2(0f, 30f), UiColor.Amber), menu, nameof(MyMainMenu.OnClickStartBtn),
            sound: MenuLook.ConfirmSound).DefaultFocus = true;
        // Paired buttons are 350 wide with centres at -185 and 185, so they span 10 to 360 on each
        // side. This leaves a gap of 20 and lines their outer edges up with the 720-wide START and
        // EXIT.
        MenuLook.Wire(MenuWidgets.Button(b, "General Enemies", c, "SOLDIERS", Top, new Vector2(350f, 88f), new Vector2(-185f, 150f), MenuWidgets.PlainButton),
            menu, nameof(MyMainMenu.OnClickMultiplayerBtn));
        MenuLook.Wire(MenuWidgets.Button(b, "Zombies", c, "ZOMBIES", Top, new Vector2(350f, 88f), new Vector2(185f, 150f), MenuWidgets.PlainButton),
            menu, nameof(MyMainMenu.OnClickZombieBtn));
        MenuLook.Wire(MenuLook.IconButton(b, "Shop Button", c, "GUN SHOP", UiIcons.CoinIcon, MenuWidgets.PlainButton, Top, new Vector2(350f, 88f), new Vector2(-185f, 258f)),
            menu, nameof(MyMainMenu.OnClickShopBtn));
        MenuLook.Wire(MenuLook.IconButton(b, "Settings Button", c, "SETTINGS", UiIcons.GearIcon, MenuWidgets.PlainButton, Top, new Vector2(350f, 88f), new Vector2(185f, 258f)),
            menu, nameof(MyMainMenu.OnClickSettingsButton));
        MenuLook.Wire(MenuWidgets.Button(b, "Exit", c, "EXIT", Top, new Vector2(720f, 88f), new Vector2(0f, 376f), MenuLook.DangerButton), menu, nameof(MyMainMenu.OnClickExitBtn));

        // The links, small, in a row along the bottom-left; a hidden one takes no place.
        SceneObject links = MenuWidgets.Rect(b, "Links", t, new Vector2(0f, 1f), new Vector2(820f, 68f), new Vector2(32f, -28f));
        // The group places the buttons, which is why they are made with zero offsets. All three
        // need 3 × 250 + 2 × 18 = 786 of the row's 820 units.
        UiLayoutGroup row = links.AddComponent<UiLayoutGroup>();
        row.Direction = LayoutDirection.Horizontal;
        row.Spacing = new Vector2(18f, 0f);
        var linkSize = new Vector2(250f, 68f);
        Transform l = links.Transform;
        // The menu keeps the button's whole object rather than the button, so that hiding it also
        // frees its place in the row.
        menu.RateBtn = MenuLook.Wire(MenuLook.IconButton(b, "Rate", l, "RATE", UiIcons.StarIcon, MenuWidgets.PlainButton, Vector2.Zero, linkSize, Vector2.Zero),
            menu, nameof(MyMainMenu.OnClickRateBtn)).Object;
        menu.MoreGamesBtn = MenuLook.Wire(MenuWidgets.Button(b, "More Games", l, "MORE GAMES", Vector2.Zero, linkSize, Vector2.Zero, MenuWidgets.PlainButton),
            menu, nameof(MyMainMenu.OnClickMoreGamesBtn)).Object;
        // Not stored in the menu, unlike its two neighbours, so the menu gets no field through
        // which to hide it.
        MenuLook.Wire(MenuWidgets.Button(b, "Privacy", l, "PRIVACY", Vector2.Zero, linkSize, Vector2.Zero, MenuWidgets.PlainButton),
            menu, nameof(MyMainMenu.OnClickPrivacyBtn));

        // The rewarded adverts, at the bottom-right, shown while one is ready.
        var watchSize = new Vector2(330f, 68f);
        var right = new Vector2(1f, 1f);
        // The offset steps left past the reward button: -32 - 330 - 18 = -380, which leaves 18
        // units between the two. The positions are fixed, so hiding one button does not move the
        // other.
        menu.WatchVideoBtn = MenuLook.Wire(MenuLook.IconButton(b, "Free Coins", t, "+100 COINS", UiIcons.CoinIcon, MenuWidgets.PlainButton, right, watchSize,
            new Vector2(-32f - watchSize.X - 18f, -28f)), menu, nameof(MyMainMenu.WatchVideo)).Object;
        menu.WatchRewardBtn = MenuLook.Wire(MenuLook.IconButton(b, "Reward Box", t, "REWARD BOX", UiIcons.StarIcon, UiColor.Amber, right, watchSize,
            new Vector2(-32f, -28f)), menu, nameof(MyMainMenu.WatchReward)).Object;
        menu.WatchVideoBtn.SetActive(false);
        menu.WatchRewardBtn.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Joins the menu's settings panel with the larger player settings screen. The latter is built
    /// under root and not under this screen, because this screen is its cover: hiding the cover
    /// would also hide anything inside it.
    /// </summary>
    private static SceneObject SettingsScreen(SceneBuilder b, Transform root, MyMainMenu menu)
    {
        SceneObject screen = MenuWidgets.Fill(b, "Settings Screen", root);
        SceneObject panel = SettingsPanel.Build(b, screen.Transform, menu);
        // The panel is 760 units tall; a little smaller, it leaves room for nothing else to crowd it on short screens.
        panel.Transform.LocalScale = new Vector3(0.94f, 0.94f, 1f);
        MenuLook.BackButton(b, screen.Transform, menu, nameof(MyMainMenu.OnClickSettingsBackButton), Vector2.Zero, new Vector2(32f, 26f));
        // Controls, display and keys: a screen of their own over this one.
        PlayerSettingsScreen more = PlayerSettingsPanel.Build(b, root, screen);
        // Bound straight to the player settings screen, so opening it does not pass through
        // MyMainMenu.
        MenuWidgets.Button(b, "More Settings", screen.Transform, "CONTROLS · DISPLAY · KEYS", Bottom, new Vector2(720f, 80f), new Vector2(0f, -30f),
            MenuWidgets.PlainButton, more, nameof(PlayerSettingsScreen.Open));
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Asks before leaving. The scrim is the root that is returned and switched on or off, and the
    /// card with its two buttons is a child of it.
    /// </summary>
    private static SceneObject ExitPanel(SceneBuilder b, Transform root, MyMainMenu menu)
    {
        SceneObject screen = MenuWidgets.ScrimOver(b, "Exit Panel", root);
        SceneObject panel = MenuWidgets.Panel(b, "Confirm", screen.Transform, Centre, new Vector2(820f, 380f), solid: true);
        MenuWidgets.Label(b, "Question", panel.Transform, "LEAVE THE GAME?", 58f, Top, new Vector2(760f, 90f), new Vector2(0f, 50f), bold: true);
        MenuWidgets.Label(b, "Note", panel.Transform, "Your progress is saved.", 32f, Top, new Vector2(760f, 50f), new Vector2(0f, 140f), color: MenuWidgets.Muted);
        MenuLook.Wire(MenuWidgets.Button(b, "Yes", panel.Transform, "YES, EXIT", Bottom, new Vector2(340f, 96f), new Vector2(-185f, -40f), MenuLook.DangerButton),
            menu, nameof(MyMainMenu.OnClickExitYesBtn));
        UiButton no = MenuLook.Wire(MenuWidgets.Button(b, "No", panel.Transform, "NO", Bottom, new Vector2(340f, 96f), new Vector2(185f, -40f), UiColor.Amber),
            menu, nameof(MyMainMenu.OnClickExitNoBtn));
        // NO is both the back button and the default focus, so Escape, the pad's B or a hasty
        // confirm press keeps the player in the game. Leaving takes a deliberate move to the other
        // button.
        no.IsBackButton = true;
        no.DefaultFocus = true;
        screen.SetActive(false);
        return screen;
    }

    /// <summary>A screen's top bar: a back button at the left, the title in the middle, the coin balance at the right.</summary>
    internal static void Header(SceneBuilder b, Transform screen, string title, MyMainMenu menu, string backOperation)
    {
        MenuLook.BackButton(b, screen, menu, backOperation, Vector2.Zero, new Vector2(32f, 26f));
        MenuWidgets.Label(b, "Title", screen, title, 64f, Top, new Vector2(900f, 90f), new Vector2(0f, 26f), bold: true);
        // Each header makes a balance text of its own, so they are collected in a list for the
        // menu to update together. The main panel's badge is not in it; that one is kept in
        // MainMenuCoinsTxt.
        menu.CoinTexts.Add(MenuLook.CoinBadge(b, screen));
    }
}
