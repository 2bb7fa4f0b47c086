/*
 * Changes which weapon is held and throws carried ones into the world. SelectWeapon does the
 * change as a routine: it checks the request, puts the held weapon's light and reload in order,
 * waits briefly, then activates one entry of weaponOrder and deactivates the rest. DropWeapon and
 * DisplayGrenadeSwitch both end in it through StartRoutine, which is needed because calling an
 * iterator method alone runs none of its body. They share currentWeapon,
 * CurrentWeaponBehaviorComponent and switchTime, and the first two change only after the wait.
 */
using System.Collections;
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Engine.Routines;

namespace Fireline.Game.Weapons;

public sealed partial class PlayerWeapons
{
    /// <summary>Holsters the drawn weapon and draws weapon <paramref name="index"/>.</summary>
    public IEnumerator SelectWeapon(int index, bool isOffhandThrow, bool endOffhandThrow)
    {
        CameraAnimatorComponent = CameraControlComponent?.CameraAnimatorComponent ?? CameraControlComponent?.GetComponent<Fireline.Engine.Animation.Animator>();
        WeaponObjAnimatorComponent = WeaponAt(currentWeapon)?.WeaponAnimatorComponent;
        // Cleared before the checks below, so even a refused request resets it.
        dropWeapon = false;

        WeaponBehavior? target = WeaponAt(index);
        if (target is null) yield break;
        // Index 0 is exempt from the carried test, so it can be drawn while its haveWeapon is
        // false. An off-hand throw may draw a weapon that normal cycling skips.
        if ((!target.haveWeapon && index != 0) || (!target.cycleSelect && !isOffhandThrow) || FPSWalkerComponent is { hideWeapon: true } || pullGrenadeState)
            yield break;

        if (index != 0 && WeaponAt(0) is { } hands) hands.haveWeapon = false;
        if (FPSPlayerComponent is not null) FPSPlayerComponent.zoomed = false;

        // Kept in a local because the loop below replaces CurrentWeaponBehaviorComponent with the
        // new weapon.
        WeaponBehavior? drawn = CurrentWeaponBehaviorComponent;
        if (drawn is not null)
        {
            if (drawn.useLight)
            {
                if (drawn.lightConeMesh is not null) drawn.lightConeMesh.Enabled = false;
                if (drawn.spot is not null) drawn.spot.Enabled = false;
                if (drawn.point is not null) drawn.point.Enabled = false;
            }
            // Must run before reloading is cleared below, since it tests that flag to tell an
            // interrupted reload.
            if (drawn.bulletsToReload != drawn.bulletsPerClip && IronsightsComponent is { reloading: true })
            {
                Trigger(drawn.WeaponAnimatorComponent, "Neutral");
                drawn.bulletsReloaded = 0;
            }
            if (IronsightsComponent is not null) IronsightsComponent.reloading = false;
            drawn.StopReload();
        }

        switchTime = Now;
        if (Time.SinceSceneLoad > 1f)
        {
            if (!offhandThrowActive && !displayingGrenade && changesnd is not null) aSource?.PlayOneShot(changesnd, 1f);
            CameraTrigger("CamSwitch");
        }

        // Sampled once before the wait, so the lowering and raising animations match even if the
        // player stops running in between.
        bool runPose = FPSWalkerComponent is { canRun: true } || proneMove;
        // The unsigned casts turn a negative index into a huge one, so a single comparison rejects
        // both ends of the range.
        SceneObject? previous = (uint)currentWeapon < (uint)weaponOrder.Count ? weaponOrder[currentWeapon] : null;
        if (previous is { ActiveInHierarchy: true })
        {
            if (!runPose) Trigger(WeaponObjAnimatorComponent, "Switch");
            else
            {
                Trigger(WeaponObjAnimatorComponent, "SprintBack");
                if (drawn is not null) drawn.sprintAnimState = true;
            }
        }

        // In the scene's first two seconds there is no wait, so the whole switch completes in one
        // step of the routine.
        if (Time.SinceSceneLoad > 2f)
        {
            if (IronsightsComponent is not null) IronsightsComponent.switchMove = drawn is { verticalWeapon: true } && !isOffhandThrow ? -1.2f : -0.4f;
            yield return Wait.Seconds(0.2f);
        }

        for (int i = 0; i < weaponOrder.Count; i++)
        {
            SceneObject weaponObject = weaponOrder[i];
            WeaponBehavior? w = weaponObject.GetComponent<WeaponBehavior>();
            CurWeaponObjAnimatorComponent = w?.WeaponAnimatorComponent ?? weaponObject.GetComponent<Fireline.Engine.Animation.Animator>();
            if (i == index)
            {
                if (IronsightsComponent is not null)
                {
                    IronsightsComponent.gun = weaponObject.Transform;
                    IronsightsComponent.gunObj = weaponObject;
                    IronsightsComponent.WeaponBehaviorComponent = w;
                }
                if (FPSPlayerComponent is not null) FPSPlayerComponent.WeaponBehaviorComponent = w;
                CurrentWeaponBehaviorComponent = w;
                if (CameraControlComponent is not null) CameraControlComponent.gun = weaponObject;
                weaponObject.SetActive(true);
                if (w is not null)
                {
                    if (endOffhandThrow)
                    {
                        w.isOffhandThrow = true;
                        // Backdated by half a second, so code measuring time since the switch sees
                        // it as already partly elapsed.
                        switchTime = Now - 0.5f;
                    }
                    w.InitializeWeapon();
                }
                // Until here currentWeapon still names the old weapon, also during the 0.2 second
                // wait.
                currentWeapon = index;
                Vector3 p = weaponObject.Transform.LocalPosition;
                // Changes the height by its distance from 0.3: a local Y of 0 becomes -0.3, and
                // 0.1 becomes -0.1.
                weaponObject.Transform.LocalPosition = new Vector3(p.X, 2f * p.Y - 0.3f, p.Z);
                if (Time.SinceSceneLoad <= 2f) Trigger(CurWeaponObjAnimatorComponent, "IdleForward");
                else
                {
                    if (IronsightsComponent is not null) IronsightsComponent.switchMove = 0f;
                    if (!runPose) Trigger(CurWeaponObjAnimatorComponent, "SwitchReverse");
                    else
                    {
                        Trigger(CurWeaponObjAnimatorComponent, "SprintBack");
                        if (w is not null) w.sprintAnimState = true;
                    }
                }
            }
            else
            {
                weaponObject.Transform.Position = Transform.Position;
                if (weaponObject.ActiveInHierarchy)
                {
                    Trigger(CurWeaponObjAnimatorComponent, "SprintBack");
                    if (CurrentWeaponBehaviorComponent is not null) CurrentWeaponBehaviorComponent.sprintAnimState = true;
                }
                if (w is not null) w.sprintState = true;
                weaponObject.SetActive(false);
            }
        }
    }

    /// <summary>After a grenade type is shown for a second, the previous weapon comes back.</summary>
    public IEnumerator DisplayGrenadeSwitch()
    {
        yield return Wait.Seconds(1f);
        // The index is read after the second has passed, so a change made meanwhile counts. The
        // last argument marks the end of an off-hand throw, which backdates switchTime.
        StartRoutine(SelectWeapon(prevWepToGrenIndex, false, true));
    }

    /// <summary>Throws weapon <paramref name="weapon"/> out as a world object and draws another.</summary>
    public void DropWeapon(int weapon)
    {
        WeaponBehavior? w = WeaponAt(weapon);
        if (w is not { haveWeapon: true }) return;
        w.haveWeapon = false;
        if (aSources.Count > 1) aSources[1].Stop();

        float forward = FPSWalkerComponent?.inputY ?? 0f;
        // Alive, the impulse is 8 moving forward, 4 standing still and 2 moving back; on a death
        // drop it is 4 moving forward and 2 otherwise.
        float strength = !deadDropped ? (forward > 0f ? 8f : forward == 0f ? 4f : 2f) : (forward > 0f ? 4f : 2f);

        if (currentWeapon != 0 && (currentWeapon != backupWeapon || deadDropped)) dropWeapon = true;
        UpdateTotalWeapons();

        if (w.weaponDropObj is not null && playerObj is not null && CameraControlComponent is not null)
        {
            Transform player = playerObj.Transform;
            Vector3 from = CameraControlComponent.thirdPersonActive ? player.Position : CameraControlComponent.Transform.Position;
            // Together with the 0.9 added at the copy, the object appears 0.4 units ahead of the
            // start point and 0.25 below it.
            Vector3 at = from - player.Forward * 0.5f - Vector3.UnitY * 0.25f;
            // Thrown forward of the view: the half unit back keeps it clear of walls the player faces.
            SceneObject thrown = Engine.Copy(w.weaponDropObj, at + player.Forward * 0.9f, CameraControlComponent.Transform.Rotation);
            if (thrown.GetComponent<Rigidbody>() is { } body)
            {
                body.AddForce(player.Forward * strength, ForceMode.Impulse);
                // Each axis picks its sign separately, giving four possible tumbles.
                float up = Engine.Random.Value > 0.5f ? 7f : -7f;
                float right = Engine.Random.Value > 0.5f ? 7f : -7f;
                body.AddRelativeTorque(Vector3.UnitY * up, ForceMode.Impulse);
                body.AddRelativeTorque(Vector3.UnitX * right, ForceMode.Impulse);
            }
        }

        if (!deadDropped)
        {
            // While alive, another weapon is drawn only when the total has reached zero; otherwise
            // the selection stays as it is.
            if (totalWeapons != 0) return;
            if (currentWeapon == 0 || currentWeapon == backupWeapon) return;
            bool backupCarried = backupWeaponBehavior is { haveWeapon: true };
            // The backup is drawn if carried and hit points are above 1, or if there is no player
            // component to ask; otherwise weapon 0.
            StartRoutine(SelectWeapon(backupCarried && FPSPlayerComponent is not { hitPoints: <= 1f } ? backupWeapon : 0, false, false));
        }
        else
        {
            StartRoutine(SelectWeapon(0, false, false));
        }
    }
}
