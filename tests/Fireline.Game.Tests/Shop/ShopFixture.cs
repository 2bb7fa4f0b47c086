/*
 * Builds a small shop in a headless engine, so that tests can set categories, gun ids and model
 * count freely. The constructor hands Build to the scene catalogue as the recipe of the shop
 * scene, and the properties look up the live objects in the running engine. Shop.instance is
 * static and outlives an engine, so it is cleared before the host is made and again after it is
 * disposed. A test must dispose the fixture for the next one to start without a shop.
 */
using Fireline.Engine;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;
using Fireline.Game.GunShop;

namespace Fireline.Game.Tests.Shop;

/// <summary>
/// A bare shop scene: two coin texts, a preview with its bars and <c>models</c> plain model
/// objects, <c>GunsId</c> as given, one card template (base, gun card, Buy, Select, the mark),
/// and the categories given as (name, items), the shop's panel shown or hidden. A second scene lets the shop scene be opened again.
/// </summary>
internal sealed class ShopFixture : IDisposable
{
    public ShopFixture((string Name, Item[] Items)[] categories, int[] gunsId, int models, Action<SceneBuilder>? extra = null, bool hidden = false)
    {
        GunShop.Shop.instance = null;
        Host = new HeadlessHost(new SceneCatalog(new[]
        {
            new SceneDefinition("Shop Scene", b => Build(b, categories, gunsId, models, extra, hidden)),
            new SceneDefinition("Elsewhere", b => b.Object("Nothing")),
        }, "Shop Scene"));
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    /// <summary>
    /// Looked up on each read and not kept, so after the scene has been opened again this gives the
    /// shop of the new scene.
    /// </summary>
    public GunShop.Shop Shop => GunShop.Shop.Find(Engine)!;

    public PreviewGun Preview => Shop.GunsPreviewObj!;

    /// <summary>
    /// CanvasItem stays unset here; Build fills it in with the card template.
    /// </summary>
    public static Item Gun(string name, int id, int price, bool unlocked = false) => new() { Name = name, Id = id, Price = price, Unlocked = unlocked };

    /// <summary>The card made for the item named <paramref name="name"/>.</summary>
    public GunsPurchase Card(string name)
    {
        // Inactive objects are included because the panel may be hidden. Single throws when no
        // card or more than one has the name, so item names must be unique and differ from the
        // template's own "Gun Card".
        var cards = new List<GunsPurchase>();
        Engine.FindComponents(cards, includeInactive: true);
        return cards.Single(c => c.Object.Name == name);
    }

    public void Dispose()
    {
        Host.Dispose();
        GunShop.Shop.instance = null;
    }

    /// <summary>
    /// The order matters: the items need the card template and the shop needs the preview, so both
    /// are made before the shop.
    /// </summary>
    private static void Build(SceneBuilder b, (string Name, Item[] Items)[] categories, int[] gunsId, int models, Action<SceneBuilder>? extra, bool hidden)
    {
        SceneObject canvas = b.Object("Canvas");
        canvas.AddComponent<UiRect>().Stretch();
        canvas.AddComponent<UiCanvas>();
        Transform root = canvas.Transform;

        SceneObject templates = b.Object("Templates", root);
        SceneObject card = b.Object("Gun Card", templates.Transform);
        card.AddComponent<UiRect>();
        CanvasItem item = card.AddComponent<CanvasItem>();
        GunsPurchase purchase = card.AddComponent<GunsPurchase>();
        item.Name = Text(b, "Name", card.Transform);
        item.Price = Text(b, "Price", card.Transform);
        item.BuyBtn = Button(b, "Buy", card.Transform);
        // A click on Buy is bound to the CanvasItem, whose OnBuy is bound to the purchase; Select
        // is bound to the purchase directly. Methods are bound by name, and nameof keeps the names
        // right through a rename.
        item.BuyBtn.Clicked.Bind(item, nameof(CanvasItem.Buy));
        item.OnBuy.Bind(purchase, nameof(GunsPurchase.Buy));
        item.OnInitiate.Bind(purchase, nameof(GunsPurchase.InitiateGunItem));
        purchase.SelectBtn = Button(b, "Select", card.Transform);
        purchase.SelectBtn.Clicked.Bind(purchase, nameof(GunsPurchase.Select));
        purchase.Selected = b.Object("Selected", card.Transform);
        // The template is hidden through its parent. The card's own active flag stays on, so a
        // copy under a visible parent is not switched off by itself.
        templates.SetActive(false);

        SceneObject previewObj = b.Object("Preview", root);
        previewObj.AddComponent<UiRect>().Stretch();
        PreviewGun preview = previewObj.AddComponent<PreviewGun>();
        preview.Name = Text(b, "Name", previewObj.Transform);
        preview.Price = Text(b, "Price", previewObj.Transform);
        preview.BuyBtn = Button(b, "Buy", previewObj.Transform);
        preview.SelectBtn = Button(b, "Select", previewObj.Transform);
        preview.Selected = b.Object("Selected", previewObj.Transform);
        preview.DamageImg = Image(b, "Damage", previewObj.Transform);
        preview.AccuracyImg = Image(b, "Accuracy", previewObj.Transform);
        preview.RecoilImg = Image(b, "Recoil", previewObj.Transform);
        preview.RangeImg = Image(b, "Range", previewObj.Transform);
        preview.GunsId.AddRange(gunsId);
        // The model count is independent of the length of gunsId, so a test can make them
        // disagree. The damage value tells the models apart: model 0 has 10, model 2 has 30, while
        // the other three values are the same for each.
        for (int m = 0; m < models; m++)
        {
            preview.Guns.Add(b.Object($"Model {m}", previewObj.Transform));
            preview.m_GunSpecs.Add(new GunSpecs(10f * (m + 1), 20f, 30f, 40f));
        }
        previewObj.SetActive(false);

        SceneObject shopObj = b.Object("Shop", root);
        shopObj.AddComponent<UiRect>().Stretch();
        GunShop.Shop shop = shopObj.AddComponent<GunShop.Shop>();
        shop.TotalCoins = Text(b, "Coins", shopObj.Transform);
        shop.TotalCoinsMain = Text(b, "Coins Main", shopObj.Transform);
        shop.GunsPreviewObj = preview;
        // Rack and category are added in the same pass, so an index means the same category in
        // CatagoryContent and in Catagories.
        foreach ((string name, Item[] items) in categories)
        {
            SceneObject content = b.Object($"Rack {name}", shopObj.Transform);
            content.AddComponent<UiRect>().Stretch();
            shop.CatagoryContent.Add(content);
            var category = new Catagory { Name = name };
            foreach (Item i in items)
            {
                // This writes to the caller's own Item objects. When the scene is built again they
                // are pointed at the new card.
                i.CanvasItem = card;
                category.ListItems.TheList.Add(i);
            }
            shop.Catagories.TheList.Add(category);
        }
        shopObj.SetActive(!hidden);
        // Runs last, when the whole scene stands, so a test can add to it or change what was
        // built.
        extra?.Invoke(b);
    }

    private static UiText Text(SceneBuilder b, string name, Transform parent)
    {
        SceneObject obj = b.Object(name, parent);
        obj.AddComponent<UiRect>();
        return obj.AddComponent<UiText>();
    }

    private static UiButton Button(SceneBuilder b, string name, Transform parent)
    {
        SceneObject obj = b.Object(name, parent);
        obj.AddComponent<UiRect>();
        return obj.AddComponent<UiButton>();
    }

    private static UiImage Image(SceneBuilder b, string name, Transform parent)
    {
        SceneObject obj = b.Object(name, parent);
        obj.AddComponent<UiRect>();
        return obj.AddComponent<UiImage>();
    }
}
