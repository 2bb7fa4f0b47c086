using System.Globalization;
using Fireline.Engine.Core;
using Fireline.Engine.Rendering;
using Fireline.Engine.UI;
using Fireline.Engine.UI.Controls;
using Fireline.Game.Mission;

namespace Fireline.Game.GunShop;

/// <summary>
/// The shop's preview panel: the gun's model turning on the stage (drawn live into
/// <see cref="View"/> while the panel is shown), its four bars, its name and price, and the
/// same Buy and Select controls as its card, refreshed from the store every frame.
/// </summary>
public sealed class PreviewGun : Component
{
    /// <summary>Degrees a second the model turns by itself.</summary>
    public const float TurnSpeed = 40f;

    /// <summary>Degrees the model turns per unit of the drag pad's motion.</summary>
    public const float DragTurn = 3f;

    /// <summary>Seconds after a drag before the model turns by itself again.</summary>
    public const float DragRest = 1.5f;

    public int Id;

    /// <summary>From the scene; the preview does not take the card's flag.</summary>
    public bool UnLocked;

    public int Price_int;

    public new UiText? Name;

    public UiText? Price;

    /// <summary>The gun's picture; optional.</summary>
    public UiImage? Icon;

    public UiButton? BuyBtn;

    public UiButton? SelectBtn;

    public SceneObject? Selected;

    public bool DontRefresh;

    [Required] public UiImage? DamageImg;

    [Required] public UiImage? AccuracyImg;

    [Required] public UiImage? RecoilImg;

    [Required] public UiImage? RangeImg;

    /// <summary>The bars of each model, indexed by model index.</summary>
    public List<GunSpecs> m_GunSpecs = new();

    /// <summary>The 3D gun models, indexed by model index (on <see cref="Stage"/>).</summary>
    public List<SceneObject> Guns = new();

    /// <summary>For shop id k, GunsId[k] is the model index.</summary>
    public List<int> GunsId = new();

    /// <summary>A line about each model (how it fires, what it holds), indexed by model index; optional.</summary>
    public List<string> Details = new();

    /// <summary>Shows the line about the previewed model; optional.</summary>
    public UiText? DetailTxt;

    /// <summary>The world the models stand in; without one the preview shows no model.</summary>
    public GunStage? Stage;

    /// <summary>The sprite the stage is drawn into; shown by the preview's picture.</summary>
    public UiSprite? View;

    /// <summary>The turn a gun is put on show at: three quarters side on, muzzle to the right.</summary>
    public float StartAngle = 60f;

    /// <summary>The stage camera's field of view while the preview shows.</summary>
    public float FieldOfView = 34f;

    /// <summary>The preview's back button; optional (takes the focus when neither Buy nor Select can).</summary>
    public UiButton? BackBtn;

    /// <summary>A drag on the picture turns the model by hand; optional.</summary>
    public TouchPad? TurnPad;

    private float draggedAt = float.NegativeInfinity;

    protected override void OnEnabled()
    {
        if (Stage?.Camera is not null) Stage.Camera.FieldOfView = FieldOfView;
        if (Stage is not null && View is not null) RenderWorld.Of(Engine).ShowLive(View, Stage.World);
    }

    protected override void OnDisabled()
    {
        if (View is not null) RenderWorld.Of(Engine).StopLive(View);
    }

    protected override void OnDestroyed()
    {
        if (View is not null) RenderWorld.Of(Engine).StopLive(View);
        Stage?.Dispose();
        Stage = null;
    }

    protected override void OnFrame()
    {
        // The model turns on real time (the menu is never slowed, and a paused clock still shows it);
        // a drag turns it by hand, and it carries on by itself a moment after.
        if (Stage is not null)
        {
            float drag = TurnPad?.Value.X ?? 0f;
            if (drag != 0f) draggedAt = (float)Time.RealNow;
            float turn = drag != 0f ? drag * DragTurn : (float)Time.RealNow - draggedAt >= DragRest ? TurnSpeed * Time.RealDelta : 0f;
            Stage.Turn(Stage.Angle + turn);
        }
        Refresh();
    }

    /// <summary>The state and the price's colour as the store holds them now.</summary>
    public void Refresh()
    {
        if (DontRefresh) return;
        RefreshStatus();
        GunStatus.ShowAffordable(Engine.Store, Price_int, Price, BuyBtn);
    }

    /// <summary>Shows the previewed gun's state as the store holds it now.</summary>
    public void RefreshStatus()
    {
        if (DontRefresh) return;
        GunStatus.Refresh(Engine.Store, Id, UnLocked, BuyBtn, SelectBtn, Selected);
    }

    /// <summary>Puts a gun on show: its model alone, its bars (kept as they were when it has none), its name and price.</summary>
    public void SetParams(int id, int price, string name, UiSprite? icn)
    {
        ArgumentNullException.ThrowIfNull(name);
        Id = id;
        int model = ModelIndex(id);
        for (int i = 0; i < Guns.Count; i++) Guns[i].SetActive(false);
        if (model >= 0 && model < Guns.Count) Guns[model].SetActive(true);
        Stage?.Turn(StartAngle);
        if (m_GunSpecs.Count > 0 && model >= 0 && model < m_GunSpecs.Count)
        {
            GunSpecs specs = m_GunSpecs[model];
            DamageImg!.FillAmount = specs.Damage / 100f;
            AccuracyImg!.FillAmount = specs.Accuracy / 100f;
            RecoilImg!.FillAmount = specs.Recoil / 100f;
            RangeImg!.FillAmount = specs.Range / 100f;
        }
        if (DetailTxt is not null) DetailTxt.Text = model >= 0 && model < Details.Count ? Details[model] : "";
        Price_int = price;
        if (Name is not null) Name.Text = name;
        if (Price is not null) Price.Text = price.ToString(CultureInfo.InvariantCulture);
        if (Icon is not null) Icon.Sprite = icn;
    }

    /// <summary>The model index of shop id <paramref name="id"/>, or -1 when the list has none.</summary>
    public int ModelIndex(int id) => id >= 0 && id < GunsId.Count ? GunsId[id] : -1;

    /// <summary>Pays for the previewed gun when the balance allows.</summary>
    public void Buy() => ShopPurchase.TryBuy(Engine.Store, Price_int, ProgressKeys.ItemOwned(Id));

    /// <summary>Takes the previewed gun into the next mission.</summary>
    public void Select() => Engine.Store.SetInt(ProgressKeys.SelectedWeapon, Id);
}
