using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Engine.UI;
using Fireline.Game.World;

namespace Fireline.Game.Weapons;

/// <summary>
/// Rounds for one weapon lying in the world (a box of cartridges, a bundle of arrows, a spent
/// arrow to pull out). Taking it adds to that weapon's reserve, whether or not it is carried;
/// for a thrown weapon that is not carried (a grenade) it hands over the weapon too. A pooled
/// pickup goes back to its pool entry instead of being destroyed.
/// </summary>
public sealed class AmmoPickup : Component
{
    /// <summary>First the player's weapon root, then the weapon object this pickup feeds.</summary>
    public SceneObject? weaponObj;
    public WeaponBehavior? WeaponBehaviorComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public Transform? myTransform;

    /// <summary>Which weapon: its index in the weapon order.</summary>
    public int weaponNumber;

    /// <summary>Pool entry the pickup came from; 0: not pooled.</summary>
    public int objectPoolIndex;
    public bool removeOnUse = true;
    public AudioClip? pickupSound, fullSound;

    /// <summary>Rounds added per pick-up.</summary>
    public int ammoToAdd = 1;

    /// <summary>The icon the crosshair shows while this pickup is aimed at; optional.</summary>
    public UiSprite? ammoPickupReticle;

    protected override void OnStarted()
    {
        myTransform = Transform;
        PlayerWeaponsComponent ??= PickupSupport.FindInventory(Engine);
        weaponObj = PlayerWeaponsComponent?.Object;
        List<SceneObject>? order = PlayerWeaponsComponent?.weaponOrder;
        if (order is null) return;
        for (int i = 0; i < order.Count; i++)
        {
            if (order[i].GetComponent<WeaponBehavior>() is { } w && w.weaponNumber == weaponNumber)
            {
                weaponObj = order[i];
                WeaponBehaviorComponent = w;
                return;
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Enabled && other.Object is { Tag: GameTags.Player }) PickUpItem();
    }

    /// <summary>The use action's message. A pickup for no weapon of the order changes nothing.</summary>
    public void PickUpItem()
    {
        // A spent arrow in flight carries its pickup switched off until it sticks.
        if (!Enabled) return;
        WeaponBehavior? w = WeaponBehaviorComponent;
        if (w is null) return;
        if (w.ammo >= w.maxAmmo)
        {
            Play(fullSound);
            return;
        }
        w.ammo = w.ammo + ammoToAdd > w.maxAmmo ? w.maxAmmo : w.ammo + ammoToAdd;
        Play(pickupSound);
        if (!w.doReload && !w.haveWeapon && !w.nonReloadWeapon && PlayerWeaponsComponent is { } inventory)
        {
            w.haveWeapon = true;
            inventory.StartRoutine(inventory.SelectWeapon(w.weaponNumber, false, false));
        }
        if (!removeOnUse) return;
        PickupSupport.FreePooledObjects(Object);
        if (objectPoolIndex != 0 && TamskObjectPool.instance is { } pool)
        {
            if (GetComponent<ArrowObject>() is { } arrow) arrow.DeleteEmptyObj();
            pool.RecyclePooledObj(objectPoolIndex, Object);
        }
        else Engine.Destroy(Object);
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null) PlayAudioAtPos.PlayClipAt(clip, (myTransform ?? Transform).Position, 0.75f, 1f, 1f, 1f, 500f);
    }
}
