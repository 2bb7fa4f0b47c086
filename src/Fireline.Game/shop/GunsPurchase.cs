using Fireline.Engine.Core;
using Fireline.Engine.UI;
using Fireline.Game.Mission;

namespace Fireline.Game.GunShop;

/// <summary>
/// A gun's card in the shop: takes the gun from its <see cref="CanvasItem"/>, shows Buy, Select
/// or the selected mark as the store stands every frame, colours the price by the balance, buys,
/// selects for the next mission and opens the preview.
/// </summary>
public sealed class GunsPurchase : Component
{
    public int Id;

    public bool UnLocked;

    public int Price_int;

    public new string Name = "";

    public UiText? Price;

    public UiSprite? Icon_Sprte;

    /// <summary>The card's picture; optional.</summary>
    public UiImage? Icon;

    public UiButton? BuyBtn;

    public UiButton? SelectBtn;

    /// <summary>The selected mark.</summary>
    public SceneObject? Selected;

    /// <summary>When true the card never refreshes itself.</summary>
    public bool DontRefresh;

    /// <summary>The card's base.</summary>
    public CanvasItem? CnvsItm;

    /// <summary>Bound to the card's <see cref="CanvasItem.OnInitiate"/>: copies the card's item and shows its state.</summary>
    public void InitiateGunItem()
    {
        GetParams();
        Refresh();
    }

    private void GetParams()
    {
        CnvsItm = Object.GetComponent<CanvasItem>();
        if (CnvsItm is null) return;
        Name = CnvsItm.Name_str;
        Id = CnvsItm.Id;
        Price_int = CnvsItm.Price_int;
        Price = CnvsItm.Price;
        Icon_Sprte = CnvsItm.Icon_sprte;
        if (Icon is not null) Icon.Sprite = Icon_Sprte;
        BuyBtn = CnvsItm.BuyBtn;
        UnLocked = CnvsItm.UnLocked;
    }

    // A card in a hidden rack shows its state already the moment its rack opens.
    protected override void OnEnabled() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (DontRefresh) return;
        RefreshStatus();
        GunStatus.ShowAffordable(Engine.Store, Price_int, Price, BuyBtn);
    }

    /// <summary>Shows the gun's state as the store holds it now.</summary>
    public void RefreshStatus()
    {
        if (DontRefresh) return;
        GunStatus.Refresh(Engine.Store, Id, UnLocked, BuyBtn, SelectBtn, Selected);
    }

    /// <summary>Pays for the gun when the balance allows; selecting stays the player's next step.</summary>
    public void Buy() => ShopPurchase.TryBuy(Engine.Store, Price_int, ProgressKeys.ItemOwned(Id));

    /// <summary>Takes this gun into the next mission.</summary>
    public void Select() => Engine.Store.SetInt(ProgressKeys.SelectedWeapon, Id);

    /// <summary>Opens the preview with this gun.</summary>
    public void Preview()
    {
        Shop? shop = Shop.Find(Engine);
        if (shop?.GunsPreviewObj is null) return;
        // The preview shows the gun as its card does: a gun owned from the start is owned there too.
        shop.GunsPreviewObj.UnLocked = UnLocked;
        shop.GunsPreviewObj.SetParams(Id, Price_int, Name, Icon_Sprte);
        shop.InitPreview();
    }
}
