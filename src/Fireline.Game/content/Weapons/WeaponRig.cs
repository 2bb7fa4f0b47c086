/*
 * Turns rows of weapon tuning into first-person weapons hung under the camera's weapon root. Build
 * validates the whole roster, takes the weapon root and player body from the rig's camera control,
 * puts the shared components on the root, then makes one object per row and appends it to the
 * inventory. For each row BuildWeapon assembles the object, with Apply copying the numbers and
 * choosing sounds, while flashlight and drop template are added only where the row asks for them.
 * A row's Index must equal its list position, because the grenade order picks weapons by that
 * number. The display parts come last, once the inventory is filled.
 */
using System.Numerics;
using Fireline.Engine.Animation;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Sounds;
using Fireline.Game.Player;
using Fireline.Game.Weapons;

namespace Fireline.Game.Content.Weapons;

/// <summary>
/// Arms the player rig: the inventory, the shared reload flag, the impact effects and three
/// sources on the weapon root; one weapon object per roster row below it (tuning, model with
/// hands, animation, flashlight where the weapon has one, the world object it is dropped as);
/// the ammunition display, the crosshair and the weapon panel.
/// <code>
/// "Weapons"                      PlayerWeapons, Ironsights, WeaponEffects, 3 AudioSources
///   "Weapon 03 Compact SMG"      WeaponBehavior, Animator (first-person weapon controller)
///     "Model"                    MeshRenderer, ChannelPoseDriver (the model's own motions)
///       "Muzzle"                 where shots leave, for effects
///   "Impacts"                    one prepared particle effect per surface
/// </code>
/// </summary>
public static class WeaponRig
{
    /// <summary>
    /// One instance serves the held models, the reload parts and the dropped copies, so changing a
    /// property of it changes the look of them all.
    /// </summary>
    private static readonly Material ModelMaterial = new("Weapon", Vector4.One) { FlatShading = true };

    /// <summary>
    /// Builds the weapons into the rig whose container is <paramref name="rigRoot"/>. Every row is
    /// checked first: a row with an impossible value fails the scene build with the weapon's name.
    /// </summary>
    /// <remarks>
    /// With the scene's <paramref name="pool"/>, the bow, the crossbow and thrown weapons (grenades,
    /// the throwing knife) get pool entries of their arrows, grenades and knives and launch them as
    /// real bodies (<see cref="ProjectileBodies"/>); without one they fire their release along the
    /// view as a ray.
    /// </remarks>
    public static PlayerWeapons Build(SceneBuilder b, SceneObject rigRoot, IReadOnlyList<WeaponTuning>? rows = null, bool withPanel = true, TamskObjectPool? pool = null)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(rigRoot);
        rows ??= WeaponTable.Rows;
        // Runs before anything is added to the rig, so a bad roster throws without leaving
        // half-built weapons behind.
        Validate(rows);

        // The search includes inactive objects, so the rig may still be switched off while it is
        // being armed. The camera control then supplies the weapon root and player body; a missing
        // one stops the build with the rig's path in the message.
        CameraControl view = rigRoot.GetComponentInChildren<CameraControl>(includeInactive: true)
            ?? throw new SceneBuildException($"{rigRoot.Path}: the rig has no camera control to hang the weapons on");
        SceneObject root = view.weaponObj ?? throw new SceneBuildException($"{rigRoot.Path}: the rig has no weapon root");
        SceneObject body = view.playerObj ?? throw new SceneBuildException($"{rigRoot.Path}: the rig has no player body");
        // The body has to carry an FPSPlayer: the lookup itself does not check, and the result
        // goes on to the ammunition display and the scope.
        FPSPlayer player = body.GetComponent<FPSPlayer>()!;
        SoundLibrary sounds = SoundLibrary.Shared;

        // A spatial blend of 0 plays these sources flat, without distance or direction, as suits
        // sounds made at the listener's own hands.
        for (int i = 0; i < 3; i++) root.AddComponent<AudioSource>().SpatialBlend = 0f;
        Ironsights sights = root.AddComponent<Ironsights>();
        PlayerWeapons inventory = root.AddComponent<PlayerWeapons>();
        inventory.CameraControlComponent = view;
        inventory.IronsightsComponent = sights;
        inventory.playerObj = body;
        inventory.changesnd = sounds.Get("ReloadBolt");
        inventory.firstWeapon = WeaponTable.DefaultSelected;
        inventory.backupWeapon = WeaponTable.BackupPistol;
        WeaponEffects effects = root.AddComponent<WeaponEffects>();
        effects.PlayerWeaponsComponent = inventory;
        ImpactEffectsBuilder.Build(b, root, effects, sounds);
        // Built once, after the effects and sights it takes as arguments, and then applied to each
        // weapon in the loop.
        WeaponFeel.Shared feel = WeaponFeel.BuildShared(b, root, effects, sights, pool, sounds);

        // Shared by the weapons that get no controller of their own: those that do not reload, and
        // the bow, crossbow and unarmed kinds.
        AnimatorController hands = StandardControllers.FirstPersonWeapon();
        for (int i = 0; i < rows.Count; i++)
        {
            WeaponTuning row = rows[i];
            // Other reloading weapons get a controller made for their own reload time. The first
            // argument is true when one reload step fills less than the clip: a step of 1 with a
            // clip of 8 loads round by round, a step of 30 with a clip of 30 swaps the whole
            // magazine.
            AnimatorController controller = row.DoReload && row.Kind is not (WeaponKind.Bow or WeaponKind.Crossbow or WeaponKind.Unarmed)
                ? WeaponClips.FirstPersonGun(row.ReloadStep < row.BulletsPerClip, row.ReloadTime)
                : hands;
            SceneObject weapon = BuildWeapon(b, root, row, controller, sounds);
            WeaponFeel.Apply(b, weapon.GetComponent<WeaponBehavior>()!, row, feel);
            if (pool is not null && row.Kind is WeaponKind.Thrown) ProjectileBodies.Knives(pool, weapon.GetComponent<WeaponBehavior>()!, row);
            if (pool is not null && row.Kind is WeaponKind.Grenade) ProjectileBodies.Grenades(pool, weapon.GetComponent<WeaponBehavior>()!, row);
            // The "or" belongs to the pattern, so this reads as pool present and kind either Bow
            // or Crossbow; a crossbow without a pool does not get in here.
            if (pool is not null && row.Kind is WeaponKind.Bow or WeaponKind.Crossbow) ProjectileBodies.Arrows(pool, weapon.GetComponent<WeaponBehavior>()!, row);
            // Appending in row order, together with the index check in Validate, makes a weapon's
            // place in this list equal to its row's Index.
            inventory.weaponOrder.Add(weapon);
        }
        for (int i = 0; i < WeaponTable.GrenadeOrder.Length; i++)
        {
            int g = WeaponTable.GrenadeOrder[i];
            // The grenade numbers are positions in the weapon order. A caller may pass a shorter
            // roster, so numbers past its end are skipped: with 5 rows, a grenade number of 8 adds
            // nothing.
            if (g < inventory.weaponOrder.Count) inventory.grenadeOrder.Add(inventory.weaponOrder[g]);
        }

        WeaponHud.BuildAmmoAndCrosshair(b, player);
        WeaponFeel.BuildScope(b, inventory, player);
        // Turning the panel off leaves out only the panel; the ammunition display, crosshair and
        // scope above are built either way.
        if (withPanel) WeaponHud.BuildPanel(b, inventory, WeaponTable.PanelSlots);
        return inventory;
    }

    /// <summary>Fails the build at the first row with an impossible value, naming the weapon.</summary>
    public static void Validate(IReadOnlyList<WeaponTuning> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        for (int i = 0; i < rows.Count; i++)
        {
            WeaponTuning row = rows[i];
            string? problem = WeaponTable.Problem(row);
            // A problem with the row's values is reported ahead of a misplaced index. A row with
            // Index 5 at position 3 fails here, which also rules out duplicate indices, since each
            // position accepts only its own number.
            if (problem is null && row.Index != i) problem = $"stands at position {i} of the weapon order but has index {row.Index}";
            if (problem is not null) throw new SceneBuildException($"weapon \"{row.Name}\": {problem}");
        }
    }

    private static SceneObject BuildWeapon(SceneBuilder b, SceneObject root, WeaponTuning row, AnimatorController controller, SoundLibrary sounds)
    {
        SceneObject obj = b.Object($"Weapon {row.Index:00} {row.Name}", root.Transform);
        obj.Layer = GameLayers.Player;
        WeaponBehavior w = obj.AddComponent<WeaponBehavior>();
        Apply(w, row, sounds);
        // Added before the model because the pose drivers on the model and on the reload part both
        // need this animator.
        Animator animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        w.WeaponAnimatorComponent = animator;

        SceneObject model = b.Object("Model", obj.Transform, WeaponModels.HoldOffset(row), WeaponModels.HoldRotation(row));
        model.Layer = GameLayers.Player;
        // Drawn a little larger and farther out than life: the near end stays clear of the eye.
        model.Transform.LocalScale = new Vector3(WeaponModels.ViewScale);
        MeshRenderer renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = WeaponModels.Build(row);
        renderer.Material = ModelMaterial;
        renderer.ShadowCasting = ShadowCasting.Off;
        model.AddComponent<ChannelPoseDriver>().animator = animator;
        w.weaponMesh = model;
        // Weapons without a separate reload part return null here and keep a single mesh.
        if (WeaponModels.ReloadPart(row) is { } part)
        {
            SceneObject piece = b.Object("Reload Part", model.Transform, part.Position);
            piece.Layer = GameLayers.Player;
            MeshRenderer pieceRenderer = piece.AddComponent<MeshRenderer>();
            pieceRenderer.Mesh = part.Mesh;
            pieceRenderer.Material = ModelMaterial;
            pieceRenderer.ShadowCasting = ShadowCasting.Off;
            ChannelPoseDriver driver = piece.AddComponent<ChannelPoseDriver>();
            driver.animator = animator;
            // The driver is pointed at the magazine channels, so the part moves by itself during a
            // reload while, as a child of the model, it still follows the model's own motion.
            driver.positionChannel = WeaponClips.MagPosition.Name;
            driver.anglesChannel = WeaponClips.MagAngles.Name;
        }
        // Placed under the model, so the point where shots leave follows the model's scale and
        // animation.
        SceneObject muzzle = b.Object("Muzzle", model.Transform, WeaponModels.Muzzle(row));
        w.shotOrigin = muzzle.Transform;
        w.GunSprite = WeaponIcons.For(row);
        if (row.UseLight) AddFlashlight(b, w, model, row);
        // Other weapons keep no drop object; unarmed is left out even if its row is marked
        // droppable.
        if (row.Droppable && row.Kind != WeaponKind.Unarmed) w.weaponDropObj = DropTemplate(row);

        // Each weapon leaves here inactive, so building the roster does not put all the models on
        // screen at once.
        obj.SetActive(false);
        return obj;
    }

    /// <summary>Copies a row onto a weapon component.</summary>
    public static void Apply(WeaponBehavior w, WeaponTuning row, SoundLibrary sounds)
    {
        ArgumentNullException.ThrowIfNull(w);
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(sounds);
        w.weaponName = row.Name;
        w.weaponNumber = row.Index;
        w.armed = row.Kind != WeaponKind.Unarmed;
        w.damage = row.Damage;
        w.force = row.Force;
        w.range = row.Range;
        w.fireRate = row.FireRate;
        w.projectileCount = row.ProjectileCount;
        w.shotSpread = row.ShotSpread;
        w.useRecoilIncrease = row.UseRecoilIncrease;
        w.semiAuto = row.Trigger == TriggerMode.Semi;
        w.burstFire = row.Trigger == TriggerMode.Burst;
        w.burstAndAuto = row.BurstAndAuto;
        w.burstShots = row.BurstShots;
        w.fireModeSelectable = row.FireModeSelectable;
        w.bulletsPerClip = row.BulletsPerClip;
        w.bulletsLeft = row.BulletsPerClip;
        w.bulletsToReload = row.ReloadStep;
        w.maxAmmo = row.MaxAmmo;
        // The starting reserve is three clips, capped by the row's maximum: a clip of 30 with a
        // maximum of 60 gives 60, not 90. The loaded clip is set separately in bulletsLeft.
        w.ammo = Math.Min(3 * row.BulletsPerClip, row.MaxAmmo);
        w.reloadTime = row.ReloadTime;
        w.reloadLastTime = row.ReloadLastTime;
        w.doReload = row.DoReload;
        w.nonReloadWeapon = row.NonReloadWeapon;
        w.meleeSwingDelay = row.MeleeSwingDelay;
        w.fireOnRelease = row.FireOnRelease;
        // Must come after the trigger mode is copied, because it overrides it: a weapon fired on
        // release is semi-automatic whatever its Trigger says.
        if (row.FireOnRelease) w.semiAuto = true;
        w.pullTime = row.PullTime;
        w.releaseTime = row.ReleaseTime;
        w.useLight = row.UseLight;
        w.zoomFOV = row.ZoomFov;
        w.droppable = row.Droppable;
        w.PistolSprintAnim = row.PistolSprintAnim;
        w.verticalWeapon = row.VerticalWeapon;
        w.silentShots = row.SilentShots;
        w.readyTime = row.ReadyTime;
        w.fireVol = row.FireVolume;
        w.bulletMask = GameLayers.BulletMask;
        // Melee weapons and those fired on release get no kick, even if their row has kick values.
        w.useWeaponKick = !row.IsMelee && !row.FireOnRelease;
        w.kickUp = row.KickUp;
        w.kickSide = row.KickSide;

        if (row.IsMelee)
        {
            w.meleeSnd = sounds.Shot(WeaponSoundKind.MeleeSwish);
            // Melee rows use the swish for both sounds, so their Sound value is not read.
            w.fireSnd = w.meleeSnd;
        }
        else
        {
            w.fireSnd = sounds.Shot(row.Sound);
        }
        w.noammoSnd = sounds.Get("DryClick");
        w.readySnd = sounds.Get("ReloadBolt");
        // The same test as the one choosing the controller in Build; keep the two alike, or the
        // reload sound and animation will disagree.
        bool shells = row.ReloadStep < row.BulletsPerClip;
        w.reloadSnd = shells ? sounds.Get("ShellInsert") : sounds.Get("ReloadMagIn");
        w.reloadLastSnd = sounds.Get("ReloadBolt");
        if (row.FireOnRelease) w.pullSnd = sounds.Get("ReloadMagOut");
    }

    private static void AddFlashlight(SceneBuilder b, WeaponBehavior w, SceneObject model, WeaponTuning row)
    {
        // The lens sits at 70 percent of the model's length plus 0.04, in the model's own space: a
        // length of 0.8 puts it at 0.6.
        Vector3 lens = new(0.04f, 0f, row.ModelLength * 0.7f + 0.04f);
        SceneObject spotObj = b.Object("Flashlight", model.Transform, lens);
        Light spot = spotObj.AddComponent<Light>();
        spot.Kind = LightKind.Spot;
        spot.Color = new Vector3(1f, 0.96f, 0.86f);
        spot.Intensity = 2.2f;
        spot.Range = 28f;
        spot.SpotAngle = 34f;
        spot.CastsShadows = false;
        // The spot, the glow and the cone all start disabled; the weapon component receives
        // references to them below.
        spot.Enabled = false;
        SceneObject pointObj = b.Object("Flashlight Glow", model.Transform, lens + new Vector3(0f, 0f, 0.3f));
        Light glow = pointObj.AddComponent<Light>();
        glow.Kind = LightKind.Point;
        glow.Color = new Vector3(1f, 0.95f, 0.85f);
        glow.Intensity = 0.6f;
        glow.Range = 2.5f;
        glow.CastsShadows = false;
        glow.Enabled = false;
        // The quarter turn about X lays the cone's Y axis along the barrel's Z. The offset of 0.35
        // is half the 0.7 length scale set on the next line.
        SceneObject coneObj = b.Object("Flashlight Cone", model.Transform, lens + new Vector3(0f, 0f, 0.35f), GameMath.Euler(-90f, 0f, 0f));
        coneObj.Transform.LocalScale = new Vector3(0.18f, 0.7f, 0.18f);
        MeshRenderer cone = coneObj.AddComponent<MeshRenderer>();
        cone.Mesh = MeshFactory.UnitCone;
        cone.Material = new Material("Flashlight Cone", new Vector4(1f, 0.95f, 0.8f, 0.08f)) { Mode = SurfaceMode.Additive, Unlit = true, DoubleSided = true };
        cone.ShadowCasting = ShadowCasting.Off;
        cone.Enabled = false;
        w.spot = spot;
        w.point = glow;
        w.lightConeMesh = cone;
    }

    // The world object a weapon becomes when thrown away: its model on a small rigid body that tumbles and settles.
    private static Template DropTemplate(WeaponTuning row)
    {
        // Mesh and size are worked out once and captured by the callback, so each run of it reuses
        // the same mesh.
        Mesh mesh = WeaponModels.BuildDropped(row);
        Vector3 size = WeaponModels.DropSize(row);
        return new Template($"Dropped {row.Name}", obj =>
        {
            obj.Layer = GameLayers.World;
            obj.Tag = GameTags.Usable;
            MeshRenderer r = obj.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = ModelMaterial;
            BoxCollider box = obj.AddComponent<BoxCollider>();
            box.Size = size;
            // Moves the box forward by a quarter of its length: with a length of 0.8 it reaches
            // from -0.2 to 0.6 along Z.
            box.Center = new Vector3(0f, 0f, size.Z * 0.25f);
            Rigidbody body = obj.AddComponent<Rigidbody>();
            body.Mass = 3f;
            body.Drag = 0.1f;
            body.AngularDrag = 0.4f;
            obj.AddComponent<DroppedWeapon>().weaponNumber = row.Index;
            // Uses the same setup as pickups laid in a level, so a dropped weapon has the same
            // pickup and refusal sounds.
            WeaponPickups.Equip(obj.AddComponent<WeaponPickup>(), row.Index);
        });
    }
}
