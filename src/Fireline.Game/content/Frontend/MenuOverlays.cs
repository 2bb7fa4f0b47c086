/*
 * Builds the two things that lie over the menu screens. Reward makes a hidden panel whose
 * RewardPanel component is given its sounds, amount text and prize object, while a
 * RewardanimatedBox on the crate is given the lid and a link back to that panel. Notifications
 * makes a column, one hidden banner and an active manager that holds both. Only the reward panel
 * is handed to the menu.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;
using Fireline.Game.Content.Mission;
using Fireline.Game.Content.Sounds;
using Fireline.Game.Frontend;

namespace Fireline.Game.Content.Frontend;

/// <summary>
/// What lies over every menu screen: the reward panel (a crate that bursts open on a coin
/// amount, paid when the panel closes) and the notification banners, stacked under the coin
/// balance at the top-right.
/// </summary>
public static class MenuOverlays
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    public static void Build(SceneBuilder b, Transform root, MyMainMenu menu)
    {
        menu.m_RewardPanel = Reward(b, root);
        Notifications(b, root);
    }

    /// <summary>
    /// The RewardPanel component sits on the scrim, the same object that is switched off and
    /// returned, so activating that object brings up the card and its logic together.
    /// </summary>
    private static SceneObject Reward(SceneBuilder b, Transform root)
    {
        SceneObject screen = MenuWidgets.ScrimOver(b, "Reward Panel", root);
        RewardPanel reward = screen.AddComponent<RewardPanel>();
        reward.CoinClip = SoundLibrary.Shared.Get("Coin");
        reward.RevealClip = MenuLook.ConfirmSound;
        SceneObject panel = MenuWidgets.Panel(b, "Card", screen.Transform, Centre, new Vector2(760f, 620f), solid: true);
        Transform p = panel.Transform;
        MenuWidgets.Label(b, "Title", p, "REWARD", 64f, Top, new Vector2(700f, 90f), new Vector2(0f, 30f), bold: true, color: UiColor.Amber);

        // The crate: a wooden box with a darker lid and an amber band.
        SceneObject crate = MenuWidgets.Rect(b, "Crate", p, Centre, new Vector2(220f, 170f), new Vector2(0f, -70f));
        UiImage box = crate.AddComponent<UiImage>();
        box.Color = new UiColor(0.55f, 0.36f, 0.18f);
        box.CornerRadius = 12f;
        box.BorderWidth = 4f;
        box.BorderColor = new UiColor(0.3f, 0.18f, 0.08f);
        SceneObject band = MenuWidgets.Rect(b, "Band", crate.Transform, Centre, new Vector2(220f, 26f), new Vector2(0f, 14f));
        band.AddComponent<UiImage>().Color = UiColor.Amber;
        SceneObject lid = MenuWidgets.Rect(b, "Lid", crate.Transform, Top, new Vector2(240f, 46f), new Vector2(0f, -10f));
        // Moves the pivot to the middle of the lower edge, so a turn or scale applied to the lid
        // works from where it meets the crate and not from its top.
        lid.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1f);
        UiImage lidImage = lid.AddComponent<UiImage>();
        lidImage.Color = new UiColor(0.42f, 0.26f, 0.12f);
        lidImage.CornerRadius = 10f;
        RewardanimatedBox animation = crate.AddComponent<RewardanimatedBox>();
        animation.panel = reward;
        animation.Lid = lid.Transform;

        // Shown when the crate bursts: the amount beside a coin.
        SceneObject prize = MenuWidgets.Rect(b, "Prize", p, Bottom, new Vector2(600f, 110f), new Vector2(0f, -142f));
        // The coin spans 120 to 216 and the amount starts at 236, which leaves a gap of 20. The
        // prize hangs on the card and not on the crate, so moving or hiding the crate does not
        // affect it.
        MenuWidgets.Icon(b, "Coin", prize.Transform, UiIcons.CoinIcon, UiColor.White, new Vector2(0f, 0.5f), new Vector2(96f, 96f), new Vector2(120f, 0f));
        reward.Amount = MenuWidgets.Label(b, "Amount", prize.Transform, "0", 84f, new Vector2(0f, 0.5f), new Vector2(340f, 110f), new Vector2(236f, 0f),
            bold: true, color: MenuLook.Gold, alignment: TextAlignment.Left);
        prize.SetActive(false);
        reward.RewardShowStuff = prize;
        // Bound to the reward panel and not to the menu. Since the coins are paid on closing, this
        // button is what leads to the payment.
        MenuWidgets.Button(b, "Collect", p, "COLLECT", Bottom, new Vector2(360f, 96f), new Vector2(0f, -34f), UiColor.Amber, reward, nameof(RewardPanel.closeIt));
        screen.SetActive(false);
        return screen;
    }

    private static void Notifications(SceneBuilder b, Transform root)
    {
        // The coin badge ends at 28 + 84 = 112 from the top, so starting at 130 leaves 18 units
        // below it. Six banners fit the height, 6 × 88 + 5 × 12 = 588 of 600; a seventh would run
        // past the end.
        SceneObject column = MenuWidgets.Rect(b, "Notifications", root, new Vector2(1f, 0f), new Vector2(560f, 600f), new Vector2(-32f, 130f));
        UiLayoutGroup stack = column.AddComponent<UiLayoutGroup>();
        stack.Direction = LayoutDirection.Vertical;
        stack.Spacing = new Vector2(0f, 12f);
        stack.ChildAlignment = new Vector2(1f, 0f);

        // A pattern banner, made beside the column and not inside it, so the layout group does not
        // count it. It stays hidden, and the manager receives it along with the column.
        SceneObject banner = MenuWidgets.Panel(b, "Notification", root, new Vector2(1f, 0f), new Vector2(540f, 88f), solid: true);
        UiImage face = banner.GetComponent<UiImage>()!;
        face.BorderColor = new UiColor(1f, 0.71f, 0.2f, 0.7f);
        face.BorderWidth = 3f;
        banner.AddComponent<Notification>();
        MenuWidgets.Icon(b, "Coin", banner.Transform, UiIcons.CoinIcon, UiColor.White, new Vector2(0f, 0.5f), new Vector2(56f, 56f), new Vector2(18f, 0f));
        MenuWidgets.Label(b, "Message", banner.Transform, "", 36f, new Vector2(0f, 0.5f), new Vector2(440f, 80f), new Vector2(90f, 0f), bold: true,
            alignment: TextAlignment.Left);
        banner.SetActive(false);

        // Placed on an object of its own that stays active, since a component on the hidden banner
        // would be inactive along with it.
        NotificationsManager manager = b.Object<NotificationsManager>("Notifications Manager", root);
        manager.Notification = banner;
        manager.Parent = column.Transform;
    }
}
