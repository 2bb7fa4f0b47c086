using Fireline.Engine.Core;
using Fireline.Engine.UI;
using Fireline.Game.Weapons;

namespace Fireline.Game.Player;

/// <summary>
/// Draws the crosshair's states from what the player's use and aim rays found: white for plain
/// aiming, red over a foe, green over a friend; an icon with a prompt over something usable
/// within reach (take, swap, cannot take, rounds, use, give an order); and the hit marker round
/// the centre for a moment after every hit. The prompt's texts are made once when the scene
/// starts, so changing state allocates nothing.
/// </summary>
[RunOrder(100)]
public sealed class CrosshairDisplay : Component
{
    [Required] public FPSPlayer? FPSPlayerComponent;

    /// <summary>The crosshair's strokes, coloured by state.</summary>
    public List<UiImage> strokes = new();

    /// <summary>The icon shown over usable things; its sprite follows the state.</summary>
    public UiImage? icon;
    public UiText? prompt;
    public UiImage? hitMarker;
    public UiSprite? pickupSprite, swapSprite, noPickupSprite, ammoSprite, activateSprite, friendSprite;

    public UiColor aimColor = new(1f, 1f, 1f, 0.85f);
    public UiColor enemyColor = new(1f, 0.18f, 0.12f, 0.95f);
    public UiColor friendColor = new(0.35f, 1f, 0.45f, 0.95f);
    public UiColor usableColor = new(1f, 0.85f, 0.3f, 0.95f);
    public UiColor hitmarkerColor = new(1f, 1f, 1f, 0.9f);

    /// <summary>The state drawn now.</summary>
    public ReticleKind shown = ReticleKind.Aiming;

    private string[] takeTexts = Array.Empty<string>(), swapTexts = Array.Empty<string>(), fullTexts = Array.Empty<string>(), ammoTexts = Array.Empty<string>();
    private const string UseText = "F  Use", OrderText = "F  Follow / Stay", PickupText = "F  Pick up";
    private int shownWeapon = -2;

    protected override void OnStarted()
    {
        PlayerWeapons? inventory = FPSPlayerComponent?.weaponObj?.GetComponent<PlayerWeapons>();
        int n = inventory?.weaponOrder.Count ?? 0;
        takeTexts = new string[n];
        swapTexts = new string[n];
        fullTexts = new string[n];
        ammoTexts = new string[n];
        for (int i = 0; i < n; i++)
        {
            string name = inventory!.WeaponAt(i)?.weaponName ?? "";
            takeTexts[i] = "F  Take " + name;
            swapTexts[i] = "F  Swap for " + name;
            fullTexts[i] = name + ": full";
            ammoTexts[i] = "F  Rounds for " + name;
        }
        Show(ReticleKind.Aiming, -1);
    }

    protected override void OnAfterFrame()
    {
        FPSPlayer? player = FPSPlayerComponent;
        if (player is null) return;
        ReticleKind usable = player.crosshairTextureState ? player.reticle : ReticleKind.Aiming;
        ReticleKind state = usable != ReticleKind.Aiming ? usable : player.aimedCharacter;
        if (state != shown || player.reticleWeapon != shownWeapon) Show(state, player.reticleWeapon);
        // The strokes are painted every frame: the automatic-fire test tints one of them on its own.
        // In first person they hide while the weapon reloads, and come back with it.
        UiColor color = ColorOf(shown);
        bool hidden = player.CameraControlComponent is not { thirdPersonActive: true } && HiddenInFirstPerson(player);
        player.crosshairVisibleState = !hidden;
        for (int i = 0; i < strokes.Count; i++)
        {
            strokes[i].Color = color;
            strokes[i].Enabled = !hidden;
        }
        if (hitMarker is not null && hitMarker.Enabled != player.hitMarkerVisible)
        {
            hitMarker.Enabled = player.hitMarkerVisible;
            hitMarker.Color = hitmarkerColor;
        }
    }

    // Reloading hides it; so does aiming down a gun's sights, until a moment after the aim ends.
    // Blades and bare hands keep it.
    private bool HiddenInFirstPerson(FPSPlayer player)
    {
        SceneObject? root = player.weaponObj;
        if (root?.GetComponent<Ironsights>() is { reloading: true }) return true;
        WeaponBehavior? weapon = root?.GetComponent<PlayerWeapons>()?.CurrentWeaponBehaviorComponent;
        if (weapon is null || weapon.weaponNumber == 0 || !weapon.IsGun) return false;
        return player.zoomed || Time.NowF - player.zoomStopTime < 0.2f;
    }

    private UiColor ColorOf(ReticleKind state) => state switch
    {
        ReticleKind.Aiming => aimColor,
        ReticleKind.Enemy => enemyColor,
        ReticleKind.Friendly => friendColor,
        _ => usableColor,
    };

    private void Show(ReticleKind state, int weapon)
    {
        shown = state;
        shownWeapon = weapon;
        UiColor color = ColorOf(state);
        UiSprite? sprite = state switch
        {
            ReticleKind.Pickup or ReticleKind.Weapon => pickupSprite,
            ReticleKind.Swap => swapSprite,
            ReticleKind.NoPickup => noPickupSprite,
            ReticleKind.Ammo => ammoSprite,
            ReticleKind.Activate => activateSprite,
            ReticleKind.Friendly => FPSPlayerComponent is { crosshairTextureState: true } ? friendSprite : null,
            _ => null,
        };
        if (icon is not null)
        {
            icon.Sprite = sprite;
            icon.Color = color;
            icon.Enabled = sprite is not null;
        }
        if (prompt is null) return;
        bool known = (uint)weapon < (uint)takeTexts.Length;
        string text = state switch
        {
            ReticleKind.Weapon => known ? takeTexts[weapon] : PickupText,
            ReticleKind.Swap => known ? swapTexts[weapon] : PickupText,
            ReticleKind.NoPickup => known ? fullTexts[weapon] : "",
            ReticleKind.Ammo => known ? ammoTexts[weapon] : PickupText,
            ReticleKind.Pickup => PickupText,
            ReticleKind.Activate => UseText,
            ReticleKind.Friendly when FPSPlayerComponent is { crosshairTextureState: true } => OrderText,
            _ => "",
        };
        prompt.Text = text;
        prompt.Color = color;
        prompt.Enabled = text.Length > 0;
    }
}
