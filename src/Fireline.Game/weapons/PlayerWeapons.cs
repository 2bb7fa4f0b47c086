/*
 * Prepares the weapon inventory at start-up and then turns each frame's input into weapon changes,
 * throws and drops. OnStarted fills in missing references, numbers the weapons by list index, and
 * only then reads the grenade number, draws the first weapon and counts what is carried. OnFrame
 * settles a camera toggle and a finished throw, runs InputStep if play allows it, and last renews
 * the timed flags, so input is judged on flags left from earlier. InputStep handles grenades,
 * drops and then SelectionInput, whose scans choose an index for SelectWeapon. That routine runs
 * through StartRoutine, and fields such as currentWeapon, switchTime and prevWepToGrenIndex carry
 * the state between steps.
 */
using System.Numerics;
using Fireline.Engine.Animation;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Rendering;
using Fireline.Game.Player;

namespace Fireline.Game.Weapons;

/// <summary>
/// The player's weapon inventory on the weapon root: the fixed weapon order (index = weapon
/// number = shop id), which weapon is drawn, the holster-and-draw sequence with its timings,
/// grenade types and the off-hand throw, and dropping weapons. This file holds the fields,
/// start-up and the frame step; drawing and dropping sit in PlayerWeapons.Select.cs.
/// </summary>
[RunOrder(-30)]
public sealed partial class PlayerWeapons : Component
{
    public SceneObject? playerObj, cameraObj;
    public InputControl? InputComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public FPSPlayer? FPSPlayerComponent;
    public Ironsights? IronsightsComponent;
    public CameraControl? CameraControlComponent;

    public WeaponBehavior? CurrentWeaponBehaviorComponent;
    public WeaponBehavior? GrenadeWeaponBehaviorComponent;
    public Animator? WeaponObjAnimatorComponent, CurWeaponObjAnimatorComponent, CameraAnimatorComponent;

    /// <summary>
    /// Index drawn at start; OnStarted falls back to index 0 when this weapon is not carried.
    /// </summary>
    public int firstWeapon;
    public int maxWeapons = 10;
    /// <summary>
    /// Index of the weapon that OnStarted makes undroppable and leaves out of the total. The upward
    /// scan also passes over it while dropWeapon is set.
    /// </summary>
    public int backupWeapon = 1;
    public int grenadeWeapon;
    public int totalWeapons;
    public int currentWeapon;
    public int currentGrenade;

    /// <summary>Every weapon object, index = weapon number.</summary>
    public List<SceneObject> weaponOrder = new();

    /// <summary>Every weapon component under the root, inactive ones included.</summary>
    public List<WeaponBehavior> weaponBehaviors = new();

    /// <summary>The grenade types in cycling order (their objects are in the weapon order too).</summary>
    public List<SceneObject> grenadeOrder = new();

    public Vector4 waterMuzzleFlashColor = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// Starting at -16 puts both switches well in the past: at time 0 the test is 0 &lt; -16 +
    /// 0.87, which is false, so input is not held back by a switch that never took place.
    /// </summary>
    public float switchTime = -16f, sprintSwitchTime = -16f;
    public bool switching, sprintSwitching;
    public bool displayingGrenade;
    public float grenDisplayTime = -16f;
    public bool cameraToggleState;
    public float cameraToggleTime;
    public bool proneMove;
    public bool dropWeapon;
    /// <summary>
    /// Latches the death drop, so InputStep does not repeat it on each frame spent below 1 hit
    /// point.
    /// </summary>
    public bool deadDropped;
    public AudioClip? changesnd;
    public bool audioPaused;
    public List<AudioSource> aSources = new();
    public AudioSource? aSource;
    public Light? sunLightObj;
    public Vector4 shadeColor = new(0.55f, 0.55f, 0.6f, 1f);
    /// <summary>
    /// Weapon to return to after a grenade; stored before the grenade is selected, because
    /// currentWeapon is about to change.
    /// </summary>
    public int prevWepToGrenIndex;
    /// <summary>
    /// A throw passes through these flags: InputStep sets pullGrenadeState and offhandThrowActive,
    /// and once grenadeThrownState is true OnFrame brings the earlier weapon back and clears all
    /// three.
    /// </summary>
    public bool pullGrenadeState, grenadeThrownState, offhandThrowActive;
    /// <summary>
    /// Seconds an ejected case rides with the weapon, read by ShellEjection: normal, dzAiming, and
    /// time scale below 1. The last takes precedence over dzAiming.
    /// </summary>
    public float shellParentTime = 0.5f, shellDzParentTime = 0.1f, shellBtParentTime = 0.2f;

    private WeaponBehavior? backupWeaponBehavior;

    /// <summary>The weapon component of weapon <paramref name="index"/>, or null outside the order.</summary>
    public WeaponBehavior? WeaponAt(int index) =>
        (uint)index < (uint)weaponOrder.Count ? weaponOrder[index].GetComponent<WeaponBehavior>() : null;

    /// <summary>
    /// Is -1 for an empty order, which SelectionInput tests before scanning.
    /// </summary>
    private int LastIndex => weaponOrder.Count - 1;

    private float Now => Time.NowF;

    protected override void OnStarted()
    {
        // References assigned beforehand are kept; the lookups here and below fill only the gaps,
        // going from the camera control to the player object and from there to its components.
        CameraControl? view = CameraControlComponent ?? Engine.FindComponent<CameraControl>();
        CameraControlComponent = view;
        if (view is not null)
        {
            playerObj ??= view.playerObj;
            cameraObj ??= view.Transform.Parent?.Object;
        }
        if (playerObj is not null)
        {
            InputComponent ??= playerObj.GetComponent<InputControl>();
            FPSWalkerComponent ??= playerObj.GetComponent<FPSRigidBodyWalker>();
            FPSPlayerComponent ??= playerObj.GetComponent<FPSPlayer>();
        }
        IronsightsComponent ??= GetComponent<Ironsights>();
        // Shots are timed on the audio clock, which runs from the moment the mixer exists.
        AudioSystem.Of(Engine);

        CurrentWeaponBehaviorComponent = WeaponAt(firstWeapon);
        backupWeaponBehavior = WeaponAt(backupWeapon);

        weaponBehaviors.Clear();
        Object.GetComponentsInChildren(weaponBehaviors, includeInactive: true);
        aSources.Clear();
        Object.GetComponents(aSources);
        if (playerObj is not null && aSource is null)
        {
            aSource = playerObj.AddComponent<AudioSource>();
            aSource.SpatialBlend = 0f;
        }

        // Numbers must be given before the grenade lookup below, since grenades are also in the
        // weapon order and grenadeWeapon is read from weaponNumber.
        for (int i = 0; i < weaponOrder.Count; i++)
        {
            WeaponBehavior? w = WeaponAt(i);
            if (w is not null) w.weaponNumber = i;
        }

        currentGrenade = 0;
        GrenadeWeaponBehaviorComponent = grenadeOrder.Count > 0 ? grenadeOrder[0].GetComponent<WeaponBehavior>() : null;
        if (GrenadeWeaponBehaviorComponent is not null) grenadeWeapon = GrenadeWeaponBehaviorComponent.weaponNumber;

        WeaponBehavior? first = WeaponAt(firstWeapon);
        StartRoutine(SelectWeapon(first is { haveWeapon: true } ? firstWeapon : 0, false, false));

        // These flags have to be set before the recount, which would otherwise include a carried
        // backup weapon whose addsToTotalWeaps was true.
        if (backupWeaponBehavior is not null)
        {
            backupWeaponBehavior.droppable = false;
            backupWeaponBehavior.addsToTotalWeaps = false;
        }
        UpdateTotalWeapons();

        // Takes the first active directional light when none was assigned; the field stays null if
        // the scene has none.
        if (sunLightObj is null)
        {
            var lights = new List<Light>();
            Engine.FindComponents(lights);
            for (int i = 0; i < lights.Count; i++)
            {
                if (lights[i].Kind == LightKind.Directional && lights[i].Object.ActiveInHierarchy)
                {
                    sunLightObj = lights[i];
                    break;
                }
            }
        }
    }

    /// <summary>Draws weapon <paramref name="i"/> unless it is drawn already (the weapon panel's call).</summary>
    public void StartSelectingWeapon(int i)
    {
        if (currentWeapon == i) return;
        StartRoutine(SelectWeapon(i, false, false));
    }

    /// <summary>Recounts the carried weapons that count (index 0 and the backup weapon never do).</summary>
    public void UpdateTotalWeapons()
    {
        // With weapons 0, 1 (backup), 2 and 4 carried and the last two counting, the loop starts
        // at 1, rejects 1 by its addsToTotalWeaps flag and gives 2.
        int count = 0;
        for (int i = 1; i < weaponOrder.Count; i++)
        {
            if (WeaponAt(i) is { haveWeapon: true, addsToTotalWeaps: true }) count++;
        }
        totalWeapons = count;
    }

    /// <summary>Every weapon carried with its reserve full.</summary>
    public void GiveAllWeaponsAndAmmo()
    {
        for (int i = 0; i < weaponBehaviors.Count; i++)
        {
            weaponBehaviors[i].haveWeapon = true;
            weaponBehaviors[i].ammo = weaponBehaviors[i].maxAmmo;
        }
        UpdateTotalWeapons();
    }

    protected override void OnFrame()
    {
        float now = Now;
        WeaponBehavior? drawn = CurrentWeaponBehaviorComponent;
        // The toggle stays pending while no weapon is drawn, because the flag is cleared only
        // inside this block.
        if (cameraToggleState && drawn is not null)
        {
            CurWeaponObjAnimatorComponent = drawn.WeaponAnimatorComponent;
            Trigger(CurWeaponObjAnimatorComponent, "IdleForward");
            drawn.gunAnglesTarget = Vector3.Zero;
            if (CameraControlComponent is not null) CameraControlComponent.CameraAnglesAnim = Vector3.Zero;
            if (drawn.bulletsToReload < 2 && drawn.weaponNumber != 0) Trigger(CurWeaponObjAnimatorComponent, "Neutral");
            CameraTrigger("CamIdle");
            cameraToggleState = false;
        }

        if (grenadeThrownState)
        {
            StartRoutine(SelectWeapon(prevWepToGrenIndex, false, true));
            offhandThrowActive = pullGrenadeState = grenadeThrownState = false;
        }

        // The patterns from here to the input gate treat a missing component as no obstacle, and a
        // missing player component counts as 100 hit points.
        bool airborneSprint = FPSWalkerComponent is { grounded: false, sprintActive: true };
        float hp = FPSPlayerComponent?.hitPoints ?? 100f;
        // Input waits until 2 seconds after the scene loads and stops while time stands still. A
        // firing weapon blocks it only at 1 hit point or more, so a player who dies while shooting
        // still reaches the death drop.
        bool accepts = Time.SinceSceneLoad > 2f && Time.Scale > 0f && !airborneSprint && !switching
            && InputComponent is not { toggleCameraHold: true } && !(drawn is { shooting: true } && hp >= 1f)
            && FPSWalkerComponent is not { holdingObject: true };
        if (accepts) InputStep(drawn, hp);

        // Derived anew from the clock each frame: a switchTime of 10 keeps this true until 10.87.
        // The sprint flag below works the same way with 0.44 seconds.
        switching = now < switchTime + 0.87f;
        if (now > grenDisplayTime + 2f) displayingGrenade = false;
        sprintSwitching = now < sprintSwitchTime + 0.44f;
        // Only the second audio source on this object follows the pause. audioPaused records that
        // it was paused here, so a source that was silent before the pause is not resumed.
        AudioSource? second = aSources.Count > 1 ? aSources[1] : null;
        if (second is not null)
        {
            if (Time.Scale <= 0f && !audioPaused && second.IsPlaying)
            {
                second.Pause();
                audioPaused = true;
            }
            else if (Time.Scale > 0f && audioPaused)
            {
                second.Resume();
                audioPaused = false;
            }
        }
    }

    // After every frame update the root sits at the eye, wherever the camera was moved to.
    protected override void OnAfterFrame()
    {
        if (CameraControlComponent is not null) Transform.Position = CameraControlComponent.Transform.Position;
    }

    private void InputStep(WeaponBehavior? drawn, float hp)
    {
        InputControl? input = InputComponent;
        if (input is null) return;

        // Only the next type is tried, wrapping at the end: with three types and currentGrenade 2,
        // n is 3 and the candidate is 0. If that one is not carried or has no ammo, the current
        // type stays and is shown instead, provided it passes the same test.
        if (input.selectGrenPress && !displayingGrenade && grenadeOrder.Count > 0)
        {
            int n = currentGrenade + 1;
            int candidate = n > grenadeOrder.Count - 1 ? 0 : n;
            if (grenadeOrder[candidate].GetComponent<WeaponBehavior>() is { haveWeapon: true, ammo: > 0 }) currentGrenade = candidate;
            GrenadeWeaponBehaviorComponent = grenadeOrder[currentGrenade].GetComponent<WeaponBehavior>();
            if (GrenadeWeaponBehaviorComponent is { haveWeapon: true, ammo: > 0 } grenade)
            {
                grenadeWeapon = grenade.weaponNumber;
                prevWepToGrenIndex = currentWeapon;
                displayingGrenade = true;
                grenDisplayTime = Now;
                StartRoutine(SelectWeapon(grenadeWeapon, true, false));
                StartRoutine(DisplayGrenadeSwitch());
            }
        }

        // pullGrenadeState keeps a held key from starting the throw again on each frame, and the
        // index test keeps a drawn grenade from being recorded as the weapon to return to.
        if (currentWeapon != grenadeWeapon && GrenadeWeaponBehaviorComponent is { ammo: > 0, haveWeapon: true } && !displayingGrenade
            && input.grenadeHold && !pullGrenadeState && CameraControlComponent is not { rotating: true })
        {
            drawn?.CancelWeaponPull(false);
            offhandThrowActive = true;
            prevWepToGrenIndex = currentWeapon;
            StartRoutine(SelectWeapon(grenadeWeapon, true, false));
            pullGrenadeState = true;
            grenadeThrownState = false;
        }

        // Grenade input above is still accepted during a sprint switch; dropping, the death drop
        // and selection wait for it to end.
        if (sprintSwitching) return;

        if (input.dropPress && currentWeapon != 0 && !pullGrenadeState && FPSWalkerComponent is not { sprintActive: true }
            && drawn is { droppable: true, dropWillDupe: false })
        {
            DropWeapon(currentWeapon);
        }

        // Droppable is forced on first because OnStarted turned it off for the backup weapon,
        // which may be the one in hand at death.
        if (hp < 1f && !deadDropped && drawn is not null)
        {
            drawn.droppable = true;
            deadDropped = true;
            DropWeapon(currentWeapon);
        }

        SelectionInput(input);
    }

    /// <summary>
    /// Cycling is handled first, with previous ahead of next; holster comes after it, then the
    /// number keys.
    /// </summary>
    private void SelectionInput(InputControl input)
    {
        int last = LastIndex;
        if (last < 0) return;
        if (input.selectPrevPress)
        {
            int found = -1;
            if (currentWeapon == 0) found = ScanDown(last);
            else
            {
                // Scans down from the current weapon, then wraps to the top. With 2 drawn and only
                // 2 and 4 carried, the first scan covers 2, 1, 0 and finds nothing; the second
                // starts at the last index and finds 4.
                found = ScanDown(currentWeapon);
                if (found < 0) found = ScanDown(last);
            }
            if (found >= 0) StartRoutine(SelectWeapon(found, false, false));
        }
        else if (input.selectNextPress || (dropWeapon && totalWeapons != 0))
        {
            int found = -1;
            // The wrapped scan stops at last - 1 because the last index is either already drawn or
            // was covered by the scan before it. With a single weapon the range is 0 to -1, which
            // is empty and gives -1.
            if (currentWeapon >= last) found = ScanUp(0, last - 1);
            else
            {
                found = ScanUp(currentWeapon, last);
                if (found < 0) found = ScanUp(0, last - 1);
            }
            if (found >= 0) StartRoutine(SelectWeapon(found, false, false));
        }

        // Returns even when weapon 0 is already drawn, so holster overrides a number key pressed
        // in the same frame.
        if (input.holsterPress)
        {
            if (currentWeapon != 0) StartRoutine(SelectWeapon(0, false, false));
            return;
        }
        // The lowest pressed key within the order wins, and it ends the search even if its weapon
        // is already drawn. Keys beyond the last index are passed over.
        for (int k = 1; k <= 9; k++)
        {
            if (!DirectKey(input, k) || k > last) continue;
            if (k != currentWeapon) StartRoutine(SelectWeapon(k, false, false));
            return;
        }
    }

    /// <summary>
    /// The default arm stands for 9, so callers must keep k between 1 and 9.
    /// </summary>
    private static bool DirectKey(InputControl input, int k) => k switch
    {
        1 => input.selectWeap1Press,
        2 => input.selectWeap2Press,
        3 => input.selectWeap3Press,
        4 => input.selectWeap4Press,
        5 => input.selectWeap5Press,
        6 => input.selectWeap6Press,
        7 => input.selectWeap7Press,
        8 => input.selectWeap8Press,
        _ => input.selectWeap9Press,
    };

    /// <summary>
    /// Used by the upward scan, which also serves a drop: the backup weapon is then ruled out, so
    /// another carried weapon is chosen.
    /// </summary>
    private bool Selectable(int i) =>
        i != currentWeapon && WeaponAt(i) is { haveWeapon: true, cycleSelect: true } && !(dropWeapon && i == backupWeapon);

    /// <summary>
    /// Both ends are included and the current weapon is skipped; -1 means no match. Unlike ScanUp,
    /// it can return the backup weapon while dropWeapon is set.
    /// </summary>
    private int ScanDown(int from)
    {
        for (int i = from; i >= 0; i--)
        {
            if (i != currentWeapon && WeaponAt(i) is { haveWeapon: true, cycleSelect: true }) return i;
        }
        return -1;
    }

    private int ScanUp(int from, int to)
    {
        for (int i = from; i <= to; i++)
        {
            if (Selectable(i)) return i;
        }
        return -1;
    }

    private static void Trigger(Animator? animator, string trigger)
    {
        if (animator is not null && animator.Controller is not null) animator.SetTrigger(trigger);
    }

    /// <summary>
    /// Prefers the assigned animator over the one beside the camera control, and resets its speed
    /// to 1 so the clip does not run at a rate left by an earlier one.
    /// </summary>
    private void CameraTrigger(string trigger)
    {
        Animator? cam = CameraAnimatorComponent ?? CameraControlComponent?.GetComponent<Animator>();
        if (cam is null || cam.Controller is null) return;
        cam.Speed = 1f;
        cam.SetTrigger(trigger);
    }
}
