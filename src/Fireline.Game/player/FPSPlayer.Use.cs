using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Game.Npc;
using Fireline.Game.Weapons;

namespace Fireline.Game.Player;

public sealed partial class FPSPlayer
{
    // ----- use and reach -----
    /// <summary>Use is held.</summary>
    public bool useState;

    /// <summary>A drag ended; the next release is ignored.</summary>
    public bool pressButtonUpState;

    /// <summary>Use was not held in the previous frame: a fresh press is possible.</summary>
    public bool pickUpBtnState = true;

    /// <summary>The collider under the crosshair when use was pressed.</summary>
    public Collider? objToPickup;
    public float moveCommandedTime = -8f;

    /// <summary>Layers the reach ray sees: the world, breakables, stuck arrows and characters.</summary>
    public int rayMask = (1 << GameLayers.World) | (1 << GameLayers.Breakable) | (1 << GameLayers.Shells) | (1 << GameLayers.CharacterParts);
    public float reachDistance = 2.1f;
    public RaycastHit hit, hit2;

    /// <summary>The character last looked at within reach.</summary>
    public AI? AIComponent;

    // ----- crosshair and hit marker -----
    /// <summary>What the crosshair shows now.</summary>
    public ReticleKind reticle;

    /// <summary>The weapon a pickup under the crosshair offers, or −1.</summary>
    public int reticleWeapon = -1;

    /// <summary>True while a pick-up icon is shown.</summary>
    public bool crosshairTextureState;
    public bool crosshairEnabled = true, crosshairVisibleState = true, useSwapReticle = true;

    /// <summary>What the long aim ray finds under the crosshair: nothing, a friend or a foe.</summary>
    public ReticleKind aimedCharacter;

    /// <summary>Game time of the last hit the player's weapons landed (the hit marker's clock).</summary>
    public float hitTime = -10f;

    /// <summary>False until the hit marker of the last hit has been shown.</summary>
    public bool hitMarkerState = true;

    /// <summary>True while the hit marker is on screen.</summary>
    public bool hitMarkerVisible;

    /// <summary>Hit markers shown (with their tick) so far.</summary>
    public int hitMarkersShown;

    /// <summary>Seconds a hit marker stays.</summary>
    public const float HitMarkerTime = 0.3f;

    /// <summary>Times the use action sent "PickUpItem" and "ActivateObject" to something.</summary>
    public int usesSent;

    /// <summary>Chooses the crosshair icon: false shows the pick-up icon of <see cref="reticle"/>, true the aiming crosshair.</summary>
    public void UpdateReticle(bool reticleType)
    {
        crosshairTextureState = !reticleType;
        if (reticleType)
        {
            reticle = ReticleKind.Aiming;
            reticleWeapon = -1;
        }
    }

    private PlayerWeapons? Inventory => weaponObj?.GetComponent<PlayerWeapons>();

    private WeaponBehavior? DrawnWeapon => Inventory?.CurrentWeaponBehaviorComponent;

    // After every frame update: the weapon has placed its look ray for this frame.
    protected override void OnAfterFrame()
    {
        HitMarkerStep();
        if (Time.Scale <= 0f) return;
        UseStep();
        AimedCharacterStep();
        pickUpBtnState = InputComponent is not { useHold: true };
    }

    private void HitMarkerStep()
    {
        float now = Time.NowF;
        WeaponBehavior? weapon = DrawnWeapon;
        bool melee = weapon is not null && (weapon.meleeSwingDelay != 0f || weapon.meleeActive);
        if (now - hitTime < HitMarkerTime)
        {
            if (!hitMarkerState)
            {
                hitMarkerState = true;
                if (!melee)
                {
                    hitMarkerVisible = true;
                    hitMarkersShown++;
                    if (hitMarker is not null) hitmarkfx?.PlayOneShot(hitMarker, 1f);
                }
            }
        }
        else
        {
            hitMarkerVisible = false;
        }
    }

    private Vector3 LookDirection
    {
        get
        {
            if (CameraControlComponent is { thirdPersonActive: true } view) return view.Transform.Forward;
            Vector3 d = InputComponent?.weaponLookDirection ?? Vector3.Zero;
            return d == Vector3.Zero ? mainCamTransform?.Forward ?? Vector3.UnitZ : d;
        }
    }

    private Vector3 RayOrigin
    {
        get
        {
            Transform cam = mainCamTransform ?? Transform;
            if (CameraControlComponent is { thirdPersonActive: true } view)
                return cam.Position + cam.Forward * (view.zoomDistance + view.currentDistance + 0.5f);
            return cam.Position;
        }
    }

    private void UseStep()
    {
        InputControl? input = InputComponent;
        FPSRigidBodyWalker? walker = FPSWalkerComponent;
        if (input is null) return;
        float now = Time.NowF;
        bool useHeld = input.useHold;

        if (!useHeld && useState)
        {
            useReleaseTime = now;
            useState = false;
            pressButtonUpState = false;
        }
        if (useHeld && pickUpBtnState)
        {
            usePressTime = now;
            objToPickup = hit.Collider;
            useState = true;
        }

        PlayerWeapons? inventory = Inventory;
        bool reloading = weaponObj?.GetComponent<Ironsights>() is { reloading: true };
        bool running = walker is { canRun: true } && walker.inputY != 0f && walker.sprintActive;
        bool mayReach = !reloading && inventory is not { switching: true } && walker is not { holdingObject: true }
            && !running && (walker is null || now - walker.sprintStopTime > 0.4f) && hitPoints >= 1f;
        if (!mayReach)
        {
            canBackstab = false;
            UpdateReticle(true);
            return;
        }

        PhysicsWorld physics = PhysicsWorld.Of(Engine);
        Vector3 origin = RayOrigin;
        Vector3 look = LookDirection;
        float reach = reachDistance + (walker?.playerHeightMod ?? 0f);
        if (!ReachCast(physics, origin, look, reach, out hit))
        {
            hit = default;
            canBackstab = false;
            UpdateReticle(true);
            if (now - moveCommandedTime > 0.5f && useHeld && pickUpBtnState
                && physics.Raycast(origin, look, out hit2, 500f, rayMask, TriggerRule.Ignore) && hit2.Object is { Layer: GameLayers.World }
                && Engine.FindComponent<NPCRegistry>() is { } registry)
            {
                registry.MoveFolowingNpcs(hit2.Point);
                moveCommandedTime = now;
                pickUpBtnState = false;
            }
            return;
        }

        SceneObject struck = hit.Object!;
        AI? ai = struck.Layer == GameLayers.CharacterParts ? struck.GetComponent<AI>() ?? struck.GetComponent<LocationDamage>()?.AIComponent : null;
        WeaponBehavior? weapon = DrawnWeapon;
        canBackstab = false;
        if (ai is not null && weapon is not null && weapon.meleeSwingDelay > 0f)
        {
            AIComponent = ai;
            canBackstab = ai.playerIsBehind && ai.GetComponent<CharacterDamage>() is { hitPoints: > 0f };
        }

        if (struck.Tag == GameTags.Usable)
        {
            if (!useHeld && now - usePressTime < 0.4f && objToPickup is not null && objToPickup == hit.Collider)
            {
                struck.SendMessageUpwards("PickUpItem", Object);
                struck.SendMessageUpwards("ActivateObject");
                usesSent++;
                pickUpBtnState = false;
                if (walker is not null) walker.cancelSprint = true;
                objToPickup = null;
                usePressTime = -8f;
            }
            if (!useHeld) ChooseUsableReticle(struck, inventory);
            return;
        }

        objToPickup = null;
        if (ai is { factionNum: 1, followOnUse: true, Enabled: true })
        {
            reticle = ReticleKind.Friendly;
            reticleWeapon = -1;
            UpdateReticle(false);
            if (pickUpBtnState && useHeld)
            {
                ai.CommandNPC();
                pickUpBtnState = false;
                if (walker is not null) walker.cancelSprint = true;
            }
            return;
        }
        UpdateReticle(true);
    }

    // The reach ray sees solid shapes, and trigger volumes only of usable things (a stuck arrow's box).
    private bool ReachCast(PhysicsWorld physics, Vector3 origin, Vector3 look, float reach, out RaycastHit found)
    {
        if (physics.Raycast(origin, look, out found, reach, rayMask))
        {
            if (found.Collider is not { isTrigger: true } || found.Object is { Tag: GameTags.Usable }) return true;
        }
        return physics.Raycast(origin, look, out found, reach, rayMask, TriggerRule.Ignore);
    }

    private void ChooseUsableReticle(SceneObject struck, PlayerWeapons? inventory)
    {
        reticleWeapon = -1;
        ReticleKind kind = ReticleKind.Pickup;
        WeaponPickup? weaponPickup = struck.GetComponentInParent<WeaponPickup>();
        if (weaponPickup is not null)
        {
            reticleWeapon = weaponPickup.weaponNumber;
            WeaponBehavior? offered = inventory?.WeaponAt(weaponPickup.weaponNumber);
            if (offered is null) kind = ReticleKind.NoPickup;
            else if (inventory is not null && !offered.haveWeapon && inventory.totalWeapons >= inventory.maxWeapons && offered.addsToTotalWeaps && useSwapReticle)
                kind = ReticleKind.Swap;
            else if ((offered.haveWeapon && (offered.ammo >= offered.maxAmmo || offered.meleeSwingDelay != 0f || !weaponPickup.removeOnUse)) || offered.dropWillDupe)
                kind = ReticleKind.NoPickup;
            else kind = ReticleKind.Weapon;
        }
        else if (struck.GetComponentInParent<AmmoPickup>() is { } ammo)
        {
            reticleWeapon = ammo.weaponNumber;
            kind = ReticleKind.Ammo;
        }
        else if (struck.GetComponentInParent<UsableSwitch>() is not null)
        {
            kind = ReticleKind.Activate;
        }
        reticle = kind;
        UpdateReticle(false);
    }

    // The long ray under the crosshair: a friend or a foe in the line of fire colours the crosshair.
    private void AimedCharacterStep()
    {
        aimedCharacter = InputComponent is { EnemyOnTarget: true } ? ReticleKind.Enemy : ReticleKind.Aiming;
        PhysicsWorld physics = PhysicsWorld.Of(Engine);
        int mask = (1 << GameLayers.World) | (1 << GameLayers.SightBlock) | (1 << GameLayers.CharacterParts);
        if (!physics.Raycast(RayOrigin, LookDirection, out RaycastHit aim, 100f, mask, TriggerRule.Ignore)) return;
        if (aim.Object is not { Layer: GameLayers.CharacterParts } part) return;
        AI? ai = part.GetComponent<AI>() ?? part.GetComponent<LocationDamage>()?.AIComponent;
        if (ai is null || ai.GetComponent<CharacterDamage>() is { hitPoints: <= 0f }) return;
        aimedCharacter = ai.factionNum == 1 ? ReticleKind.Friendly : ReticleKind.Enemy;
    }
}
