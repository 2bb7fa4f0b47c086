using System.Collections;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Physics;
using Fireline.Engine.UI;
using Fireline.Game.World;

namespace Fireline.Game.Weapons;

/// <summary>
/// A weapon lying in the world, standing for one entry of the player's weapon order. Taking it
/// (the use action's "PickUpItem", or walking into it when its box is a trigger) gives that
/// weapon and draws it, tops up its reserve when it is carried already, or, with full hands,
/// swaps it for a carried weapon. The weapon keeps its own clip and reserve while it lies here,
/// so a gun dropped and taken again comes back as it left.
/// </summary>
public sealed class WeaponPickup : Component
{
    /// <summary>The weapon object this pickup gives; found at start.</summary>
    public SceneObject? weaponObj;
    public Transform? myTransform;

    /// <summary>Which weapon: its index in the weapon order.</summary>
    public int weaponNumber;

    /// <summary>The carried weapon chosen for the last swap; kept between uses.</summary>
    public int weaponToDrop;

    /// <summary>False: a rack that stays where it is and can be taken from again.</summary>
    public bool removeOnUse = true;

    /// <summary>When the timed removal began.</summary>
    public float startTime;
    public AudioClip? pickupSound, fullSound;

    /// <summary>The icon the crosshair shows while this pickup is aimed at; optional.</summary>
    public UiSprite? weaponPickupReticle;

    /// <summary>The inventory, found at start.</summary>
    public PlayerWeapons? PlayerWeaponsComponent;

    /// <summary>True once the pickup was taken and is being removed.</summary>
    public bool taken;

    private bool reportedBadNumber;

    /// <summary>The offered weapon's component, or null when the number names no weapon of the order.</summary>
    public WeaponBehavior? Offered => weaponObj?.GetComponent<WeaponBehavior>();

    protected override void OnStarted()
    {
        myTransform = Transform;
        PlayerWeaponsComponent ??= PickupSupport.FindInventory(Engine);
        List<SceneObject>? order = PlayerWeaponsComponent?.weaponOrder;
        if (order is null) return;
        for (int i = 0; i < order.Count; i++)
        {
            if (order[i].GetComponent<WeaponBehavior>() is { } w && w.weaponNumber == weaponNumber)
            {
                weaponObj = order[i];
                return;
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object is { Tag: GameTags.Player }) PickUpItem();
    }

    /// <summary>The use action's message; whoever sends it, the player's inventory takes the weapon.</summary>
    public void PickUpItem()
    {
        PlayerWeapons? inventory = PlayerWeaponsComponent;
        WeaponBehavior? w = Offered;
        if (taken || inventory is null) return;
        if (w is null || w.weaponNumber != weaponNumber)
        {
            // A pickup naming no weapon of the order: a scene error that takes nothing.
            if (!reportedBadNumber) Log.Warning($"{Object.Path}: weapon pickup {weaponNumber} names no weapon of the order; nothing is taken");
            reportedBadNumber = true;
            return;
        }
        WeaponBehavior? current = inventory.CurrentWeaponBehaviorComponent;

        if (w.haveWeapon)
        {
            if (w.ammo >= w.maxAmmo || !removeOnUse || w.meleeSwingDelay != 0f)
            {
                Play(fullSound);
                return;
            }
            w.ammo = w.ammo + w.bulletsPerClip <= w.maxAmmo ? w.ammo + 2 * w.bulletsPerClip : w.maxAmmo;
            RemovePickup();
            return;
        }

        bool handsFull = inventory.totalWeapons == inventory.maxWeapons && w.addsToTotalWeaps;
        if (handsFull && current is not null && current.droppable)
        {
            if (removeOnUse && !w.dropWillDupe && !current.dropWillDupe) inventory.DropWeapon(inventory.currentWeapon);
            else
            {
                current.dropWillDupe = false;
                current.haveWeapon = false;
            }
        }
        else if (handsFull)
        {
            ChooseWeaponToDrop(inventory);
            if (removeOnUse && !w.dropWillDupe) inventory.DropWeapon(weaponToDrop);
            else if (inventory.WeaponAt(weaponToDrop) is { } given)
            {
                given.haveWeapon = false;
                given.dropWillDupe = false;
            }
        }

        w.haveWeapon = true;
        w.dropWillDupe = !removeOnUse;
        inventory.StartRoutine(inventory.SelectWeapon(w.weaponNumber, false, false));
        inventory.UpdateTotalWeapons();
        RemovePickup();
    }

    // The first carried droppable weapon from the drawn one up, wrapping once to index 0.
    private void ChooseWeaponToDrop(PlayerWeapons inventory)
    {
        int last = inventory.weaponOrder.Count - 1;
        for (int i = Math.Max(0, inventory.currentWeapon); i <= last; i++)
        {
            if (inventory.WeaponAt(i) is { haveWeapon: true, droppable: true })
            {
                weaponToDrop = i;
                return;
            }
        }
        for (int i = 0; i <= last; i++)
        {
            if (inventory.WeaponAt(i) is { haveWeapon: true, droppable: true })
            {
                weaponToDrop = i;
                return;
            }
        }
    }

    /// <summary>Makes walking into the pickup take it: the body still and the box a trigger.</summary>
    public void EnableTrigger()
    {
        if (GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        if (GetComponent<BoxCollider>() is { } box) box.isTrigger = true;
    }

    /// <summary>Removes the pickup <paramref name="waitTime"/> seconds from now unless it is taken first.</summary>
    public IEnumerator DestroyWeapon(float waitTime)
    {
        startTime = Time.NowF;
        while (Time.NowF <= startTime + waitTime) yield return null;
        FreePooledObjects();
        taken = true;
        Engine.Destroy(Object);
    }

    /// <summary>Lets go of the marks and arrows riding on the pickup.</summary>
    public void FreePooledObjects() => PickupSupport.FreePooledObjects(Object);

    /// <summary>The end of every successful pick-up: the sound, and the pickup gone unless it is a rack.</summary>
    public void RemovePickup()
    {
        Play(pickupSound);
        if (!removeOnUse) return;
        FreePooledObjects();
        taken = true;
        Engine.Destroy(Object);
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null) PlayAudioAtPos.PlayClipAt(clip, (myTransform ?? Transform).Position, 0.75f, 1f, 1f, 1f, 500f);
    }
}
