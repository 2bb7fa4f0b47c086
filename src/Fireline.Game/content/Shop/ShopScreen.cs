/*
 * Builds the shop's scene objects once and wires them to the components that run it; apart from
 * the icon outline drawn on request, what happens later is in the bound methods. The main Build
 * makes the header, then one hidden card template, then a tab, a rack and a list of items per
 * category, and last the preview and the icon studio. Control leaves through Clicked bindings:
 * tabs and back buttons call the shop, card buttons call the card's own components, and the
 * preview's buttons call PreviewGun. Category order and weapon ids tie the parallel lists
 * together, so entries must be added in step.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;
using Fireline.Engine.UI.Controls;
using Fireline.Game.Content.Frontend;
using Fireline.Game.Content.Mission;
using Fireline.Game.Content.Weapons;
using Fireline.Game.Frontend;
using Fireline.Game.GunShop;

namespace Fireline.Game.Content.Shop;

/// <summary>
/// The gun shop panel of the main menu: the header (back, title, balance), a row of category
/// tabs (the special rack behind a coin lock), one grid of cards per category, the gun card
/// template the shop copies, and the preview over it all: the turning model, its four bars, its
/// name, price and the Buy and Select controls.
/// </summary>
public static class ShopScreen
{
    /// <summary>
    /// Anchors are fractions of the parent with y running down, so (0.5, 0) is the middle of the
    /// top edge. Offsets start from the anchor, which is why controls at the bottom or right take
    /// negative ones.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 BottomRight = new(1f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 1f);

    /// <summary>Cards a rack shows: two rows of four fill the space under the tabs.</summary>
    public const int CardsPerRack = 8;

    /// <summary>A gun card's size in canvas units.</summary>
    public static readonly Vector2 CardSize = new(420f, 372f);

    private static readonly UiColor CardFill = new(0.09f, 0.11f, 0.14f, 0.96f);
    private static readonly UiColor SelectGreen = new(0.18f, 0.55f, 0.3f, 0.95f);
    /// <summary>
    /// Lock uses the same width, so a cover always matches its tab.
    /// </summary>
    private const float TabWidth = 236f, TabGap = 14f;

    /// <summary>The axis a drag on the preview's picture publishes.</summary>
    public const string TurnAxis = "Shop Turn";

    /// <summary>Pixels of the preview's picture (drawn live while shown).</summary>
    public const int ViewWidth = 640, ViewHeight = 400;

    /// <summary>Builds the panel (hidden) with its shop, from <see cref="ShopCatalogue.Categories"/>.</summary>
    public static SceneObject Build(SceneBuilder b, Transform root, MyMainMenu menu) => Build(b, root, menu, ShopCatalogue.Categories);

    /// <summary>
    /// Takes the category rows from the caller, and their order decides the tab order and each
    /// index handed to the shop. The returned panel is inactive.
    /// </summary>
    public static SceneObject Build(SceneBuilder b, Transform root, MyMainMenu menu, IReadOnlyList<ShopCategoryRow> categories)
    {
        ArgumentNullException.ThrowIfNull(categories);
        SceneObject panel = MenuWidgets.Fill(b, "Shop", root);
        Transform t = panel.Transform;
        MainMenuScene.Header(b, t, "GUN SHOP", menu, nameof(MyMainMenu.BackFromShop));
        // The balance text is picked as the last entry of CoinTexts, so this has to stay right
        // behind the Header call. Building another header in between would hand the shop a
        // different text.
        UiText badge = menu.CoinTexts[^1];

        SceneObject templates = b.Object("Templates", t);
        SceneObject card = CardTemplate(b, templates.Transform);
        // The holder is switched off, not the card, so the template is out of sight while its own
        // active flag stays as built.
        templates.SetActive(false);

        GunShop.Shop shop = panel.AddComponent<GunShop.Shop>();
        // The shop holds two balance texts, the one in this panel's header and the main menu's, so
        // that both can follow a purchase.
        shop.TotalCoins = badge;
        shop.TotalCoinsMain = menu.MainMenuCoinsTxt;
        shop.mainmenu = menu;

        // The row is as wide as its tabs and the gaps between them, with no gap after the last:
        // five categories give 5 * 250 - 14 = 1236 units, which keeps the row centred under the
        // top anchor.
        var tabs = MenuWidgets.Rect(b, "Tabs", t, Top, new Vector2(categories.Count * (TabWidth + TabGap) - TabGap, 76f), new Vector2(0f, 140f));
        for (int c = 0; c < categories.Count; c++)
        {
            ShopCategoryRow row = categories[c];
            // The category and each of its items point at the one template card. No gun card is
            // created in this loop, only the data the shop needs to make them.
            var category = new Catagory { Name = row.Name, Id = row.Id, CanvasItem = card };
            UiButton tab = MenuWidgets.Button(b, row.Name, tabs.Transform, row.Name, TopLeft, new Vector2(TabWidth, 76f), new Vector2(c * (TabWidth + TabGap), 0f),
                MenuWidgets.PlainButton);
            // The tab passes its index c to OpenCatagory. CatagoryButton, CatagoryContent and
            // Catagories each gain exactly one entry per pass, so c finds the same category in all
            // three; skipping an entry in one of them would shift the later tabs.
            tab.Clicked.Bind(shop, nameof(GunShop.Shop.OpenCatagory), c);
            if (c == 0) tab.DefaultFocus = true;
            SceneObject lit = MenuWidgets.Rect(b, "Lit", tab.Transform, new Vector2(0.5f, 1f), new Vector2(TabWidth - 36f, 6f), new Vector2(0f, -6f));
            lit.AddComponent<UiImage>().Color = MenuLook.Frame;
            lit.SetActive(c == 0);
            shop.CatagoryButton.Add(tab.Object);
            // Only the special rack's tab gets a lock, so Locks holds at most one entry and must
            // not be indexed by category.
            if (c == ShopCatalogue.SpecialRackCategory) shop.Locks.Add(Lock(b, tab.Transform, row.Name, ShopCatalogue.SpecialRackKey, ShopCatalogue.SpecialRackPrice));

            // The rack fits its grid closely: four cards and three gaps take 4 * 420 + 3 * 24 =
            // 1752 of the 1800 units across, and two rows take 2 * 372 + 24 = 768 of the 780 down.
            SceneObject content = MenuWidgets.Rect(b, $"Rack {row.Name}", t, Top, new Vector2(1800f, 780f), new Vector2(0f, 250f));
            UiLayoutGroup grid = content.AddComponent<UiLayoutGroup>();
            grid.Direction = LayoutDirection.Grid;
            grid.CellSize = CardSize;
            grid.Spacing = new Vector2(24f, 24f);
            grid.Columns = CardsPerRack / 2;
            grid.ChildAlignment = new Vector2(0.5f, 0f);
            shop.CatagoryContent.Add(content);
            // Rows are not cut off at CardsPerRack, so a category should list no more than eight
            // items. A ninth would open a third row, and three rows need 1164 units of height.
            for (int i = 0; i < row.Items.Length; i++)
            {
                ShopItemRow itemRow = row.Items[i];
                // An id without a weapon row still becomes an item for sale, only with a null
                // icon. The variable is declared inside the loop, so the outline callback keeps
                // this pass's gun even if it runs later.
                WeaponTuning? gun = WeaponTable.Find(itemRow.Id);
                category.ListItems.TheList.Add(new Item
                {
                    Name = itemRow.Name,
                    Id = itemRow.Id,
                    Price = itemRow.Price,
                    Unlocked = itemRow.Unlocked,
                    CanvasItem = card,
                    Icon = gun is null ? null : GunIcons.Shared.For(itemRow.Id, s => Outline(s, gun)),
                });
            }
            shop.Catagories.TheList.Add(category);
        }

        shop.GunsPreviewObj = Preview(b, t, shop, categories);
        // Beside the panel, not in it: the pictures are taken while the main menu shows, ready when the shop opens.
        GunIconStudio studio = b.Object<GunIconStudio>("Gun Icon Studio", root);
        studio.Preview = shop.GunsPreviewObj;
        studio.FieldOfView = GunStageScene.IconFieldOfView;
        // The studio gets the ids that pass the same weapon test as the card icons above, so it is
        // never asked for a gun that has no tuning.
        foreach (ShopCategoryRow row in categories)
            foreach (ShopItemRow item in row.Items)
                if (WeaponTable.Find(item.Id) is not null) studio.Ids.Add(item.Id);
        // Hiding the panel comes last, once everything is in place. The studio hangs from root, so
        // this does not switch it off.
        panel.SetActive(false);
        return panel;
    }

    // The card every gun gets a copy of: its picture (a tap opens the preview), name, price, and
    // Buy, Select and the selected mark in one place at the bottom right (one shows at a time).
    private static SceneObject CardTemplate(SceneBuilder b, Transform parent)
    {
        SceneObject card = MenuWidgets.Rect(b, "Gun Card", parent, TopLeft, CardSize);
        UiImage face = card.AddComponent<UiImage>().AsPanel(18f);
        face.Color = CardFill;
        Transform c = card.Transform;
        CanvasItem item = card.AddComponent<CanvasItem>();
        GunsPurchase purchase = card.AddComponent<GunsPurchase>();

        // The card is stacked from the top: picture from 12 to 212, name from 222 to 272, then the
        // price and buttons from about 280 to 354 of the card's 372 units. Making one part taller
        // means moving those below it.
        UiButton look = MenuWidgets.Button(b, "Preview", c, "", Top, new Vector2(396f, 200f), new Vector2(0f, 12f), new UiColor(0.06f, 0.07f, 0.09f, 1f));
        look.Clicked.Bind(purchase, nameof(GunsPurchase.Preview));
        UiImage icon = MenuWidgets.Fill(b, "Icon", look.Transform).AddComponent<UiImage>();
        icon.Object.GetComponent<UiRect>()!.Stretch(6f);
        // Both components hold the same image, so a sprite set through either one shows on the
        // card.
        item.Icon = icon;
        purchase.Icon = icon;
        item.Name = MenuWidgets.Label(b, "Name", c, "", 34f, Top, new Vector2(396f, 50f), new Vector2(0f, 222f), bold: true);
        item.Name.Padding = 8f;

        SceneObject priceRow = MenuWidgets.Rect(b, "Price Row", c, BottomLeft, new Vector2(170f, 70f), new Vector2(14f, -20f));
        MenuWidgets.Icon(b, "Coin", priceRow.Transform, UiIcons.CoinIcon, UiColor.White, new Vector2(0f, 0.5f), new Vector2(44f, 44f));
        item.Price = MenuWidgets.Label(b, "Price", priceRow.Transform, "0", 36f, new Vector2(1f, 0.5f), new Vector2(116f, 60f), bold: true, alignment: TextAlignment.Left);

        var place = new Vector2(-14f, -18f);
        var size = new Vector2(200f, 74f);
        UiButton buy = MenuWidgets.Button(b, "Buy", c, "BUY", BottomRight, size, place, UiColor.Amber);
        buy.ClickSound = CoinSound;
        // Buying takes two stages: the click calls CanvasItem.Buy, and GunsPurchase.Buy hangs on
        // that component's OnBuy event. Binding the click straight to GunsPurchase would bypass
        // CanvasItem. Select has no such stage and goes to GunsPurchase directly.
        buy.Clicked.Bind(item, nameof(CanvasItem.Buy));
        item.BuyBtn = buy;
        item.OnBuy.Bind(purchase, nameof(GunsPurchase.Buy));
        item.OnInitiate.Bind(purchase, nameof(GunsPurchase.InitiateGunItem));
        UiButton select = MenuWidgets.Button(b, "Select", c, "SELECT", BottomRight, size, place, SelectGreen);
        select.Clicked.Bind(purchase, nameof(GunsPurchase.Select));
        purchase.SelectBtn = select;
        purchase.Selected = SelectedMark(b, c, BottomRight, size, place);
        return card;
    }

    /// <summary>
    /// Shared by the card and the preview, which differ in size. The check ends 46 units from the
    /// left and the caption takes 150 from the right, so a 200 wide mark leaves 4 units between
    /// them and one under 196 would overlap.
    /// </summary>
    private static SceneObject SelectedMark(SceneBuilder b, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        SceneObject mark = MenuWidgets.Rect(b, "Selected", parent, anchor, size, offset);
        MenuWidgets.Icon(b, "Check", mark.Transform, UiIcons.CheckIcon, MenuLook.Gold, new Vector2(0f, 0.5f), new Vector2(40f, 40f), new Vector2(6f, 0f));
        UiText text = MenuWidgets.Label(b, "Caption", mark.Transform, "EQUIPPED", 28f, new Vector2(1f, 0.5f), new Vector2(150f, 60f), bold: true,
            color: MenuLook.Gold, alignment: TextAlignment.Right);
        text.Padding = 4f;
        return mark;
    }

    // A coin lock over a tab: a padlock, the tab's name and the price; bought once, it is gone for good.
    private static UnlockButton Lock(SceneBuilder b, Transform tab, string name, string key, int price)
    {
        // The cover has the tab's full size and is a button of its own, so a press lands on it and
        // goes to UnlockButton.BuyItem instead of opening the category.
        UiButton cover = MenuWidgets.Button(b, "Lock", tab, "", Centre, new Vector2(TabWidth, 76f), Vector2.Zero, new UiColor(0.05f, 0.06f, 0.08f, 1f));
        Transform c = cover.Transform;
        MenuWidgets.Icon(b, "Padlock", c, UiIcons.LockIcon, MenuWidgets.Ink, new Vector2(0f, 0.5f), new Vector2(40f, 40f), new Vector2(16f, 0f));
        MenuWidgets.Label(b, "Name", c, name, 24f, new Vector2(0f, 0f), new Vector2(160f, 34f), new Vector2(64f, 4f), bold: true, color: MenuWidgets.Muted);
        MenuWidgets.Icon(b, "Coin", c, UiIcons.CoinIcon, UiColor.White, new Vector2(0f, 1f), new Vector2(28f, 28f), new Vector2(92f, -8f));
        // The text starts empty because UnlockButton is given both the price and this label below.
        UiText priceText = MenuWidgets.Label(b, "Price", c, "", 28f, new Vector2(0f, 1f), new Vector2(80f, 36f), new Vector2(126f, -4f), bold: true,
            color: MenuLook.Gold, alignment: TextAlignment.Left);
        UnlockButton unlock = cover.Object.AddComponent<UnlockButton>();
        unlock.Price = price;
        unlock.PriceTxt = priceText;
        unlock.PlayerPrefName = key;
        cover.Clicked.Bind(unlock, nameof(UnlockButton.BuyItem));
        return unlock;
    }

    private static PreviewGun Preview(SceneBuilder b, Transform shopPanel, GunShop.Shop shop, IReadOnlyList<ShopCategoryRow> categories)
    {
        SceneObject screen = MenuWidgets.ScrimOver(b, "Gun Preview", shopPanel);
        // The dimmed shop behind takes no press and no focus; a click on it closes the preview.
        UiButton backdrop = screen.AddComponent<UiButton>();
        backdrop.Navigable = false;
        backdrop.Modal = true;
        backdrop.PlaysDefaultSound = false;
        backdrop.Clicked.Bind(shop, nameof(GunShop.Shop.BackFromPreview));
        SceneObject box = MenuWidgets.Panel(b, "Box", screen.Transform, Centre, new Vector2(1640f, 760f), new Vector2(0f, 40f), solid: true);
        Transform p = box.Transform;
        // The box itself takes the presses that miss its controls, so only a click beside it closes the preview.
        UiButton boxFace = box.AddComponent<UiButton>();
        boxFace.Navigable = false;
        boxFace.PlaysDefaultSound = false;
        // The component sits on the whole screen rather than on the box, so the object the shop
        // gets back also covers the backdrop.
        PreviewGun preview = screen.AddComponent<PreviewGun>();

        UiButton back = MenuLook.ArrowButton(b, "Back", p, left: true, TopLeft, new Vector2(90f, 90f), new Vector2(24f, 24f));
        back.IsBackButton = true;
        back.Clicked.Bind(shop, nameof(GunShop.Shop.BackFromPreview));
        preview.BackBtn = back;
        preview.FieldOfView = GunStageScene.PreviewFieldOfView;

        // The sprite is 640 by 400 and is shown at 896 by 560, 1.4 times larger both ways, so the
        // gun is not stretched. Change ViewWidth, ViewHeight and the picture's size together to
        // keep the 1.6 ratio.
        var view = new UiSprite("gun preview", ViewWidth, ViewHeight);
        // Painted with the stage's backdrop colour, so the picture already matches its
        // surroundings before a model has been drawn into it.
        FillSprite(view, new UiColor(GunStageScene.Backdrop.X, GunStageScene.Backdrop.Y, GunStageScene.Backdrop.Z));
        preview.View = view;
        UiImage picture = MenuWidgets.Rect(b, "View", p, TopLeft, new Vector2(896f, 560f), new Vector2(130f, 40f)).AddComponent<UiImage>();
        picture.Sprite = view;
        // The pad shares the picture's object, so the drag area is exactly the picture. Sideways
        // drags go out on TurnAxis.
        TouchPad pad = picture.Object.AddComponent<TouchPad>();
        pad.AxisX = TurnAxis;
        pad.AxisY = "";
        pad.Navigable = false;
        preview.TurnPad = pad;
        // The picture ends at 40 + 560 = 600 and this line starts at 760 - 112 - 44 = 604,
        // directly beneath it.
        preview.DetailTxt = MenuWidgets.Label(b, "Detail", p, "", 28f, BottomLeft, new Vector2(896f, 44f), new Vector2(130f, -112f), color: MenuWidgets.Muted);

        // Left edge of the right-hand column. The picture ends at 130 + 896 = 1026, which leaves a
        // gap of 34, and the 540 wide name ends at 1600 inside the 1640 wide box.
        const float column = 1060f;
        preview.Name = MenuWidgets.Label(b, "Name", p, "", 52f, TopLeft, new Vector2(540f, 76f), new Vector2(column, 40f), bold: true, alignment: TextAlignment.Left);
        preview.DamageImg = Bar(b, p, "DAMAGE", 0, column);
        preview.AccuracyImg = Bar(b, p, "ACCURACY", 1, column);
        preview.RecoilImg = Bar(b, p, "RECOIL", 2, column);
        preview.RangeImg = Bar(b, p, "RANGE", 3, column);

        SceneObject priceRow = MenuWidgets.Rect(b, "Price Row", p, BottomLeft, new Vector2(240f, 90f), new Vector2(column, -60f));
        MenuWidgets.Icon(b, "Coin", priceRow.Transform, UiIcons.CoinIcon, UiColor.White, new Vector2(0f, 0.5f), new Vector2(58f, 58f));
        preview.Price = MenuWidgets.Label(b, "Price", priceRow.Transform, "0", 48f, new Vector2(1f, 0.5f), new Vector2(170f, 80f), bold: true, alignment: TextAlignment.Left);
        // Buy, Select and the mark share this place. They start at 1640 - 60 - 260 = 1320, just
        // right of the price row, which ends at 1060 + 240 = 1300.
        var place = new Vector2(-60f, -60f);
        var size = new Vector2(260f, 90f);
        preview.BuyBtn = MenuWidgets.Button(b, "Buy", p, "BUY", BottomRight, size, place, UiColor.Amber);
        preview.BuyBtn.ClickSound = CoinSound;
        preview.BuyBtn.Clicked.Bind(preview, nameof(PreviewGun.Buy));
        preview.BuyBtn.DefaultFocus = true;
        preview.SelectBtn = MenuWidgets.Button(b, "Select", p, "SELECT", BottomRight, size, place, SelectGreen);
        preview.SelectBtn.Clicked.Bind(preview, nameof(PreviewGun.Select));
        preview.Selected = SelectedMark(b, p, BottomRight, size, place);

        // The models: one per gun for sale, at model index = its place in the list; the specs alongside.
        var guns = new List<WeaponTuning>();
        // GunsId is indexed by weapon id and starts at -1, meaning no model. If guns 3 and 7 are
        // sold in that order, GunsId[3] becomes 0, GunsId[7] becomes 1 and the rest stay -1. This
        // relies on weapon ids running from 0 to Count - 1.
        for (int i = 0; i < WeaponTable.Count; i++) preview.GunsId.Add(-1);
        foreach (ShopCategoryRow row in categories)
            foreach (ShopItemRow item in row.Items)
            {
                WeaponTuning? gun = WeaponTable.Find(item.Id);
                // The null test has to come first, because an id unknown to the weapon table may
                // have no slot in GunsId. The second test keeps a gun listed in two categories
                // from getting a second model.
                if (gun is null || preview.GunsId[item.Id] >= 0) continue;
                // The count is read before the gun is added, so it is the index the gun is about
                // to take. Specs and details are added in the same pass and share that index.
                preview.GunsId[item.Id] = guns.Count;
                guns.Add(gun);
                preview.m_GunSpecs.Add(GunSpecsTable.For(gun));
                preview.Details.Add(GunSpecsTable.Detail(gun));
            }
        // The stage is created only when the list is complete. Its models must come back in the
        // order of guns, or the indices in GunsId would show the wrong one.
        preview.Stage = GunStageScene.Create(guns);
        preview.Guns.AddRange(preview.Stage.Models);
        screen.SetActive(false);
        return preview;
    }

    // One bar of the preview: its name, a dim track and the filled part.
    private static UiImage Bar(SceneBuilder b, Transform parent, string name, int row, float column)
    {
        // Rows are 96 units apart: row 0 starts at 150 and row 3 at 438. The track lies 46 below
        // its label, so the last one ends at 438 + 46 + 26 = 510, clear of the price row at 610.
        float y = 150f + row * 96f;
        MenuWidgets.Label(b, $"{name} Label", parent, name, 30f, TopLeft, new Vector2(520f, 40f), new Vector2(column, y), bold: true, color: MenuWidgets.Muted,
            alignment: TextAlignment.Left);
        SceneObject track = MenuWidgets.Rect(b, $"{name} Track", parent, TopLeft, new Vector2(520f, 26f), new Vector2(column, y + 46f));
        UiImage back = track.AddComponent<UiImage>();
        back.Color = new UiColor(1f, 1f, 1f, 0.1f);
        back.CornerRadius = 8f;
        UiImage fill = MenuWidgets.Fill(b, "Fill", track.Transform).AddComponent<UiImage>();
        fill.Sprite = WhitePixel;
        fill.Color = MenuLook.Frame;
        fill.Fill = ImageFill.Horizontal;
        // Empty until PreviewGun sets it through the returned image; 0.5 would fill 260 of the
        // track's 520 units.
        fill.FillAmount = 0f;
        return fill;
    }

    // The purse's sound: a buy button plays it (a button the balance does not reach takes no press).
    private static Fireline.Engine.Audio.AudioClip? CoinSound => Fireline.Game.Content.Sounds.SoundLibrary.Shared.Get("Coin");

    /// <summary>
    /// One pixel shared by all the bars, coloured through each image's Color. Repainting the sprite
    /// itself would change every bar.
    /// </summary>
    private static readonly UiSprite WhitePixel = MakeWhite();

    private static UiSprite MakeWhite()
    {
        var s = new UiSprite("white", 1, 1);
        FillSprite(s, UiColor.White);
        return s;
    }

    private static void FillSprite(UiSprite sprite, UiColor color)
    {
        for (int y = 0; y < sprite.Height; y++)
            for (int x = 0; x < sprite.Width; x++)
                sprite.SetPixel(x, y, color);
        // Called once after the last pixel, so the sprite is reported as changed only when it is
        // completely filled.
        sprite.MarkChanged();
    }

    // Until the game has rendered a gun, its card shows the weapon panel's outline of it, enlarged, on the cards' slate.
    private static void Outline(UiSprite sprite, WeaponTuning gun)
    {
        UiSprite small = WeaponIcons.For(gun);
        var slate = new UiColor(GunStageScene.Backdrop.X, GunStageScene.Backdrop.Y, GunStageScene.Backdrop.Z);
        // The smaller ratio keeps the outline's proportions and holds it within 80 percent of both
        // sides. For a 400 by 200 sprite and a 100 by 40 icon the ratios are 3.2 and 4, so it is
        // drawn 320 by 128 with its corner at (40, 36).
        float scale = MathF.Min(sprite.Width * 0.8f / small.Width, sprite.Height * 0.8f / small.Height);
        float x0 = (sprite.Width - small.Width * scale) * 0.5f, y0 = (sprite.Height - small.Height * scale) * 0.5f;
        for (int y = 0; y < sprite.Height; y++)
            for (int x = 0; x < sprite.Width; x++)
            {
                // Works backwards from each target pixel to the icon pixel under it, so enlarging
                // leaves no holes. In the example above, x = 200 reads icon column (200 - 40) /
                // 3.2 = 50.
                int sx = (int)((x - x0) / scale), sy = (int)((y - y0) / scale);
                // Pixels take four bytes with alpha last, and only alpha is read, so the icon's
                // own colours do not matter. The range tests guard the array index. A fully opaque
                // pixel gives 0.55, a little over halfway from slate to pale grey.
                float a = sx >= 0 && sy >= 0 && sx < small.Width && sy < small.Height ? small.Pixels[(sy * small.Width + sx) * 4 + 3] / 255f * 0.55f : 0f;
                sprite.SetPixel(x, y, UiColor.Lerp(slate, new UiColor(0.8f, 0.82f, 0.86f), a));
            }
    }
}
