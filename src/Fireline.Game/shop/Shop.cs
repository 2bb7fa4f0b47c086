using System.Globalization;
using Fireline.Engine;
using Fireline.Engine.Core;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;
using Fireline.Game.Frontend;

namespace Fireline.Game.GunShop;

/// <summary>
/// The gun shop of the main menu: makes one card per item of its catalogue under its
/// category's content panel (the first category's panel shown, the others hidden until their tab
/// is chosen), keeps both coin texts on the balance, and opens and closes the preview. A
/// catalogue that names a gun the preview has no model for fails the scene's build, naming the item.
/// </summary>
public sealed class Shop : Component, ISceneDataCheck
{
    /// <summary>The shop found or created first; <see cref="Find"/> looks it up again once it has gone.</summary>
    public static Shop? instance;

    [Required] public UiText? TotalCoins;

    [Required] public UiText? TotalCoinsMain;

    public CatagoriesList Catagories = new();

    /// <summary>One content panel per category, in category order.</summary>
    public List<SceneObject> CatagoryContent = new();

    /// <summary>The content panel that receives the next category's cards.</summary>
    public int catagoryIndexPanel;

    /// <summary>The category tabs, in category order.</summary>
    public List<SceneObject> CatagoryButton = new();

    [Required] public PreviewGun? GunsPreviewObj;

    public MyMainMenu? mainmenu;

    /// <summary>Coin locks in the shop whose price colour follows the balance as it changes.</summary>
    public List<UnlockButton> Locks = new();

    /// <summary>The content panel shown now.</summary>
    public int OpenCatagoryIndex { get; private set; }

    private int shownCoins;
    private bool coinsShown;

    /// <summary>The stored shop, or else the first one in the scene (stored for later).</summary>
    public static Shop? Find(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (instance is null || instance.IsDestroyed) instance = engine.FindComponent<Shop>();
        return instance;
    }

    protected override void OnCreated()
    {
        if (instance is null || instance.IsDestroyed) instance = this;
        UpdateCoins();
        List<Catagory> categories = Catagories.TheList;
        for (int c = 0; c < categories.Count; c++)
        {
            List<Item> items = categories[c].ListItems.TheList;
            for (int i = 0; i < items.Count; i++)
            {
                Item item = items[i];
                if (catagoryIndexPanel < 0 || catagoryIndexPanel >= CatagoryContent.Count || item.CanvasItem is null)
                    throw new SceneBuildException($"{Object.Path}: shop item '{item.Name}' has no content panel {catagoryIndexPanel} or no card");
                SceneObject panel = CatagoryContent[catagoryIndexPanel];
                SceneObject card = Engine.Copy(item.CanvasItem, panel.Transform);
                card.Name = item.Name;
                card.SetActive(true);
                card.GetComponent<CanvasItem>()?.Initiate(item.Name, item.Id, item.Icon, item.Price, item.Unlocked);
                if (catagoryIndexPanel >= 1) panel.SetActive(false);
            }
            catagoryIndexPanel++;
        }
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFrame() => UpdateCoins();

    /// <summary>Both coin texts show the stored balance, as stored.</summary>
    public void UpdateCoins()
    {
        int coins = ShopPurchase.Balance(Engine.Store);
        if (coinsShown && coins == shownCoins) return;
        shownCoins = coins;
        coinsShown = true;
        string text = coins.ToString(CultureInfo.InvariantCulture);
        if (TotalCoins is not null) TotalCoins.Text = text;
        if (TotalCoinsMain is not null) TotalCoinsMain.Text = text;
        for (int i = 0; i < Locks.Count; i++) Locks[i].UpdatePrice();
    }

    /// <summary>Shows the preview panel, the focus on its Buy or Select control.</summary>
    public void InitPreview()
    {
        if (GunsPreviewObj is null) return;
        PreviewGun preview = GunsPreviewObj;
        preview.Object.SetActive(true);
        preview.Refresh();
        UiButton? first = preview.BuyBtn is { Object.ActiveSelf: true, Interactable: true } buy ? buy
            : preview.SelectBtn is { Object.ActiveSelf: true } select ? select : preview.BackBtn;
        if (first is not null) UiSystem.Of(Engine).Focus(first);
    }

    /// <summary>Hides the preview panel; the focus returns to the open category's tab.</summary>
    public void BackFromPreview()
    {
        if (GunsPreviewObj is null) return;
        GunsPreviewObj.Object.SetActive(false);
        if (OpenCatagoryIndex < CatagoryButton.Count && CatagoryButton[OpenCatagoryIndex].GetComponent<UiButton>() is { } tab) UiSystem.Of(Engine).Focus(tab);
    }

    /// <summary>A category tab: shows that category's cards alone and lights its tab.</summary>
    public void OpenCatagory(int index)
    {
        if (index < 0 || index >= CatagoryContent.Count) return;
        OpenCatagoryIndex = index;
        for (int i = 0; i < CatagoryContent.Count; i++) CatagoryContent[i].SetActive(i == index);
        for (int i = 0; i < CatagoryButton.Count; i++)
        {
            SceneObject? lit = CatagoryButton[i].Transform.FindChild("Lit")?.Object;
            lit?.SetActive(i == index);
        }
    }

    /// <summary>
    /// Every gun must have a model on the preview: an id beyond <see cref="PreviewGun.GunsId"/>, or a
    /// model index beyond <see cref="PreviewGun.Guns"/>, is a fault of the catalogue, found when the
    /// scene is built (the shop's panel may stay hidden long after).
    /// </summary>
    public string? SceneDataFault()
    {
        PreviewGun? preview = GunsPreviewObj;
        if (preview is null) return null;
        List<Catagory> categories = Catagories.TheList;
        for (int c = 0; c < categories.Count; c++)
        {
            List<Item> items = categories[c].ListItems.TheList;
            for (int i = 0; i < items.Count; i++)
            {
                Item item = items[i];
                if (item.Id < 0 || item.Id >= preview.GunsId.Count)
                    return $"shop item '{item.Name}' has id {item.Id}, which names no gun (the shop knows ids 0 to {preview.GunsId.Count - 1})";
                int model = preview.GunsId[item.Id];
                if (model < 0 || model >= preview.Guns.Count)
                    return $"shop item '{item.Name}' (id {item.Id}) shows model {model}, beyond the {preview.Guns.Count} gun models";
                if (item.CanvasItem is null) return $"shop item '{item.Name}' has no card";
            }
            if (items.Count > 0 && c >= CatagoryContent.Count) return $"category '{categories[c].Name}' has no content panel";
        }
        return null;
    }
}
