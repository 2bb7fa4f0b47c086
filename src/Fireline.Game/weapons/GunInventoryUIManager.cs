using System.Globalization;
using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;
using Fireline.Game.Player;

namespace Fireline.Game.Weapons;

/// <summary>
/// The on-screen weapon panel: a few slots with each weapon's picture and its clip and reserve;
/// a tap draws that weapon. When created it also sets the mission's loadout: nothing carried but
/// the panel's weapons (three clips of reserve each) and the always-carried weapon 29; slot 1
/// holds the gun chosen in the shop ("SelectedWeapon"). A slot whose weapon is lost takes
/// another carried weapon that no slot shows.
/// </summary>
[RunOrder(-25)]
public sealed class GunInventoryUIManager : Component
{
    /// <summary>The store key of the gun chosen in the shop.</summary>
    public const string SelectedWeaponKey = "SelectedWeapon";

    /// <summary>The gun a mission takes when the shop's choice is missing or not a gun.</summary>
    public const int DefaultSelectedWeapon = 3;

    /// <summary>The weapon that every mission carries with one unit of ammunition.</summary>
    public const int AlwaysCarriedWeapon = 29;

    /// <summary>The weapon whose count the grenade text shows.</summary>
    public const int GrenadeCountWeapon = 10;

    private static GunInventoryUIManager? _instance;

    /// <summary>The slots, left to right (at least two).</summary>
    public List<GunInfoUI> gunsInfo = new();
    public PlayerWeapons? playerWeapons;

    /// <summary>Index of the highlighted slot.</summary>
    public int CurrentWeapon;

    /// <summary>The grenade count; optional.</summary>
    public UiText? GrenadeAmmoTxt;

    /// <summary>
    /// Which weapon indices may go into slot 1 from the store; null accepts every index of the
    /// weapon order except 0 and <see cref="AlwaysCarriedWeapon"/>.
    /// </summary>
    public Func<int, bool>? IsSelectableGun;

    private int shownGrenades = -1;

    /// <summary>The scene's panel, found on first use.</summary>
    public static GunInventoryUIManager? Instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed) _instance = null;
            return _instance;
        }
    }

    protected override void OnCreated()
    {
        _instance = this;
        SetLoadout();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Finds the scene's panel when none has published itself yet.</summary>
    public static GunInventoryUIManager? Find(Fireline.Engine.GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Instance ?? (_instance = engine.FindComponent<GunInventoryUIManager>());
    }

    private void SetLoadout()
    {
        if (gunsInfo.Count < 2) throw new SceneBuildException($"{Object.Path}: the weapon panel needs at least two slots");
        playerWeapons ??= Engine.FindComponent<CameraControl>()?.weaponObj?.GetComponent<PlayerWeapons>();
        if (playerWeapons is null) throw new SceneBuildException($"{Object.Path}: the weapon panel finds no weapon inventory under the main camera");

        int count = playerWeapons.weaponOrder.Count;
        int stored = Engine.Store.GetInt(SelectedWeaponKey, DefaultSelectedWeapon);
        bool selectable = IsSelectableGun?.Invoke(stored) ?? (stored > 0 && stored < count && stored != AlwaysCarriedWeapon);
        if (!selectable)
        {
            Log.Warning($"\"{SelectedWeaponKey}\" holds {stored}, which is not a gun; the mission takes weapon {DefaultSelectedWeapon}");
            stored = DefaultSelectedWeapon;
        }
        gunsInfo[1].GunNumber = stored;

        for (int i = 0; i < count; i++)
        {
            WeaponBehavior? w = playerWeapons.WeaponAt(i);
            if (w is null) continue;
            if (i == AlwaysCarriedWeapon)
            {
                w.ammo = 1;
                w.haveWeapon = true;
            }
            else
            {
                w.haveWeapon = false;
            }
        }

        for (int s = 0; s < gunsInfo.Count; s++)
        {
            GunInfoUI slot = gunsInfo[s];
            WeaponBehavior? w = playerWeapons.WeaponAt(slot.GunNumber);
            if (w is null) throw new SceneBuildException($"{Object.Path}: slot {s} names weapon {slot.GunNumber}, which the inventory lacks");
            w.haveWeapon = true;
            w.ammo = 3 * w.bulletsPerClip;
            Show(slot, w);
        }
        Highlight(CurrentWeapon);
    }

    /// <summary>A slot's button: draws its weapon and moves the highlight there.</summary>
    public void SelectWeapon(int i)
    {
        if ((uint)i >= (uint)gunsInfo.Count || playerWeapons is null) return;
        playerWeapons.StartSelectingWeapon(gunsInfo[i].GunNumber);
        CurrentWeapon = i;
        Highlight(i);
    }

    public void SetPlayerWeapons(PlayerWeapons pw) => playerWeapons = pw;

    protected override void OnFrame()
    {
        if (playerWeapons is null) return;
        int count = playerWeapons.weaponOrder.Count;
        if (count > 28 && GrenadeAmmoTxt is not null && playerWeapons.WeaponAt(GrenadeCountWeapon) is { } grenades && grenades.ammo != shownGrenades)
        {
            shownGrenades = grenades.ammo;
            GrenadeAmmoTxt.Text = CountText.Of(grenades.ammo);
        }

        for (int i = 0; i < gunsInfo.Count; i++)
        {
            GunInfoUI slot = gunsInfo[i];
            WeaponBehavior? w = playerWeapons.WeaponAt(slot.GunNumber);
            if (w is { haveWeapon: true })
            {
                ShowCounts(slot, w);
                continue;
            }
            for (int j = 1; j <= 27 && j < count; j++)
            {
                WeaponBehavior? other = playerWeapons.WeaponAt(j);
                if (other is not { haveWeapon: true } || OnPanel(other.weaponNumber)) continue;
                Log.Info($"WaS workig{slot.GunNumber} AND {other.weaponNumber}");
                slot.GunNumber = other.weaponNumber;
                Show(slot, other);
                CurrentWeapon = i;
                Highlight(i);
            }
        }
    }

    private bool OnPanel(int weaponNumber)
    {
        for (int s = 0; s < gunsInfo.Count; s++)
        {
            if (gunsInfo[s].GunNumber == weaponNumber) return true;
        }
        return false;
    }

    private static void Show(GunInfoUI slot, WeaponBehavior w)
    {
        if (slot.GunImg is not null) slot.GunImg.Sprite = w.GunSprite;
        if (slot.NameTxt is not null) slot.NameTxt.Text = w.weaponName;
        slot.shownClip = slot.shownReserve = int.MinValue;
        ShowCounts(slot, w);
    }

    private static void ShowCounts(GunInfoUI slot, WeaponBehavior w)
    {
        if (slot.AmmoTxt is null || (w.bulletsLeft == slot.shownClip && w.ammo == slot.shownReserve)) return;
        if (slot.ReserveTxt is not null)
        {
            if (w.bulletsLeft != slot.shownClip) slot.AmmoTxt.Text = CountText.WithSlash(w.bulletsLeft);
            if (w.ammo != slot.shownReserve) slot.ReserveTxt.Text = CountText.Of(w.ammo);
            slot.shownClip = w.bulletsLeft;
            slot.shownReserve = w.ammo;
        }
        else
        {
            slot.shownClip = w.bulletsLeft;
            slot.shownReserve = w.ammo;
            slot.AmmoTxt.Text = w.bulletsLeft.ToString(CultureInfo.InvariantCulture) + "/" + w.ammo.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Highlight(int selected)
    {
        for (int j = 0; j < gunsInfo.Count; j++)
        {
            if (gunsInfo[j].SelectedGunImg is { } img) img.Enabled = j == selected;
        }
    }
}
