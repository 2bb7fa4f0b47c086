/*
 * Turns a weapon's table row into the settings that decide how it aims, flashes, smokes and throws
 * out cases, and builds the scene objects those settings point to. BuildShared comes first: it
 * makes the smoke, tracer and bubble emitters once and registers the case and mark templates in
 * the object pool. Its Shared result then goes to Apply for each weapon, which copies the emitters
 * and pool indexes onto that weapon. BuildScope stands apart and adds the scope picture to the
 * player's HUD. The flash and mark pictures are computed pixel by pixel and shared by all weapons
 * and marks.
 */
using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;
using Fireline.Game.Content.Player;
using Fireline.Game.Content.Sounds;
using Fireline.Game.Player;
using Fireline.Game.Weapons;
using Fireline.Game.World;

namespace Fireline.Game.Content.Weapons;

/// <summary>
/// How each weapon looks and moves when used: its aimed place and field of view, its muzzle
/// flash and light, where its cases leave and how big they are; and the shared pieces of the
/// weapon root (muzzle and barrel smoke, tracers, bubble trails, the pool entries of cases and
/// of the marks hits leave).
/// </summary>
public static class WeaponFeel
{
    /// <summary>Aimed fields of view below this show the scope picture instead of the sights.</summary>
    public const float ScopeFovLimit = 30f;

    /// <summary>Copies of each case and mark entry in the pool.</summary>
    public const int ShellCopies = 14, MarkCopies = 16;

    /// <summary>The flash of each kind of gun: quad size (metres) and whether it lights its surroundings.</summary>
    public static float FlashSize(WeaponTuning row)
    {
        ArgumentNullException.ThrowIfNull(row);
        // Silence outranks kind: a silent sniper rifle gets 0.09, not 0.5. Kinds without an arm of
        // their own below fall to 0.36.
        if (row.SilentShots) return 0.09f;
        return row.Kind switch
        {
            WeaponKind.Pistol or WeaponKind.Revolver => 0.26f,
            WeaponKind.Smg => 0.3f,
            WeaponKind.Shotgun => 0.48f,
            WeaponKind.Sniper => 0.5f,
            WeaponKind.MachineGun => 0.42f,
            _ => 0.36f,
        };
    }

    /// <summary>The aimed field of view of a weapon without a scope.</summary>
    public static float IronSightFov(WeaponTuning row) => row.Kind switch
    {
        WeaponKind.Pistol or WeaponKind.Revolver => 55f,
        WeaponKind.Smg or WeaponKind.Shotgun or WeaponKind.MachineGun => 50f,
        WeaponKind.Bow or WeaponKind.Crossbow => 50f,
        _ => 45f,
    };

    /// <summary>True when a weapon's kind ejects a case per shot.</summary>
    public static bool EjectsCases(WeaponTuning row) =>
        row.Kind is WeaponKind.Pistol or WeaponKind.Smg or WeaponKind.Rifle or WeaponKind.Shotgun or WeaponKind.Sniper or WeaponKind.MachineGun
        && !row.Id.Equals("double-barrel", StringComparison.Ordinal);

    /// <summary>The shared pieces, built once on the weapon root.</summary>
    public sealed class Shared
    {
        public ParticleSystem? MuzzleSmoke, BarrelSmoke;
        /// <summary>
        /// Indexes into the pool's registry. They stay at -1 when BuildShared had no pool, and
        /// Apply reads a negative index as "no cases".
        /// </summary>
        public int PistolCase = -1, RifleCase = -1, ShotgunCase = -1;
        public Fireline.Engine.Audio.AudioClip? BowDraw;
    }

    /// <summary>
    /// Fills in effects, sights and root as well as the returned object. Call it before Apply,
    /// which copies values out of the result and would miss anything set later. The pool may be
    /// null, unlike the other arguments: emitters, sway and aim sounds are still set up, but no
    /// case or mark entries are registered.
    /// </summary>
    public static Shared BuildShared(SceneBuilder b, SceneObject root, WeaponEffects effects, Ironsights sights, TamskObjectPool? pool, SoundLibrary sounds)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(effects);
        ArgumentNullException.ThrowIfNull(sights);
        ArgumentNullException.ThrowIfNull(sounds);
        var shared = new Shared { BowDraw = sounds.Get("BowDraw") };
        SceneObject holder = b.Object("Weapon Smoke And Tracers");
        shared.MuzzleSmoke = ImpactEffectsBuilder.Emitter(b, holder,
            new ImpactEffectsBuilder.ImpactLayer("Muzzle Smoke", 3, 0.6f, 0.6f, 0.07f, new Vector4(0.85f, 0.85f, 0.85f, 0.25f), Gravity: -0.05f, Grow: 3f, Drag: 2f, Cone: 25f));
        shared.BarrelSmoke = ImpactEffectsBuilder.Emitter(b, holder,
            new ImpactEffectsBuilder.ImpactLayer("Barrel Smoke", 1, 1.1f, 0.35f, 0.05f, new Vector4(0.8f, 0.8f, 0.82f, 0.3f), Gravity: -0.08f, Grow: 3.5f, Drag: 1f, Cone: 15f));
        // A quarter turn about X carries the emitter's local +Z to straight up, so this smoke is
        // aimed upward and not along the bore.
        shared.BarrelSmoke.Transform.Rotation = GameMath.Euler(-90f, 0f, 0f);
        // Player and character tracers have an emitter each because colour belongs to the emitter,
        // not to the single shot.
        effects.playerTracerParticles = Tracer(b, holder, "Player Tracers", new Vector4(1f, 0.86f, 0.5f, 1f));
        effects.npcTracerParticles = Tracer(b, holder, "Character Tracers", new Vector4(1f, 0.7f, 0.4f, 1f));
        effects.bubbleParticles = ImpactEffectsBuilder.Emitter(b, holder,
            new ImpactEffectsBuilder.ImpactLayer("Bubbles", 8, 0.9f, 4f, 0.03f, new Vector4(0.85f, 0.95f, 1f, 0.8f), Gravity: -0.2f, Grow: 1.4f, Drag: 2.5f, Cone: 6f));

        root.AddComponent<WeaponPivot>();
        root.AddComponent<GunSway>();
        root.AddComponent<Engine.Animation.Animator>().Controller = Engine.Animation.StandardControllers.WeaponPivot();

        sights.sightsUpSnd = sounds.Get("AimIn");
        sights.sightsDownSnd = sounds.Get("AimOut");

        // Everything below needs the registry. Leaving here keeps the three case indexes at -1 and
        // the mark indexes on effects as they were.
        if (pool is null) return shared;
        IReadOnlyList<AudioClip> clinks = sounds.Set("ShellCasing", SoundLibrary.CasingVariants);
        // Each call appends one entry and hands back its position, so these numbers hold only
        // while earlier registry entries are neither removed nor reordered. The same clink clips
        // serve all three cases.
        shared.PistolCase = AddCase(pool, "Pistol Case", new Vector3(0.009f, 0.009f, 0.018f), new Vector4(0.86f, 0.66f, 0.28f, 1f), clinks);
        shared.RifleCase = AddCase(pool, "Rifle Case", new Vector3(0.01f, 0.01f, 0.04f), new Vector4(0.88f, 0.7f, 0.3f, 1f), clinks);
        shared.ShotgunCase = AddCase(pool, "Shotgun Shell", new Vector3(0.019f, 0.019f, 0.05f), new Vector4(0.75f, 0.12f, 0.1f, 1f), clinks);
        effects.holeMarkIndex = AddMark(pool, "Hole Mark", new Vector4(0.08f, 0.07f, 0.06f, 0.9f), 0.1f);
        effects.metalMarkIndex = AddMark(pool, "Metal Mark", new Vector4(0.16f, 0.16f, 0.17f, 0.95f), 0.08f);
        effects.woodMarkIndex = AddMark(pool, "Wood Mark", new Vector4(0.2f, 0.12f, 0.06f, 0.95f), 0.09f);
        effects.glassMarkIndex = AddMark(pool, "Glass Mark", new Vector4(0.92f, 0.96f, 1f, 0.8f), 0.16f);
        effects.bloodMarkIndex = AddMark(pool, "Blood Mark", new Vector4(0.42f, 0.02f, 0.02f, 0.95f), 0.22f);
        return shared;
    }

    /// <summary>The scope picture on the player's HUD, shown while a scoped weapon aims.</summary>
    public static ScopeView BuildScope(SceneBuilder b, PlayerWeapons inventory, FPSPlayer player)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(inventory);
        ArgumentNullException.ThrowIfNull(player);
        // Reuses the player's own HUD canvas when there is one; otherwise a new canvas is made
        // with the HUD's sort order.
        UiCanvas canvas = player.canvasObj?.GetComponent<UiCanvas>() ?? UiFactory.Canvas(b.Scene, "Player HUD", PlayerRig.HudSortOrder);
        SceneObject overlay = b.Object("Scope", canvas.Transform);
        overlay.AddComponent<UiRect>().Stretch();
        var black = new UiColor(0f, 0f, 0f, 1f);
        UiFactory.Image(b.Scene, overlay.Transform, "Lens", new Vector2(0.5f, 0.5f), new Vector2(ScopeSize, ScopeSize), new UiColor(1f, 1f, 1f, 1f), ScopeView.ScopeSprite(256));
        // Black beyond the lens on either side, however wide the window.
        float inset = -(ScopeSize / 2f - 2f);
        // The inset is -(542 - 2) = -540, two units short of the lens's half-size, so that each
        // panel overlaps the lens edge and no gap shows. On a canvas 1920 wide the left panel is
        // 960 - 540 = 420 wide, while the lens begins at 960 - 542 = 418. At a height of 1080 the
        // top and bottom panels shrink to nothing; they gain height on taller canvases.
        SidePanel(b, overlay, "Left", new Vector2(0f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, 0.5f), new Vector2(inset, 0f), black);
        SidePanel(b, overlay, "Right", new Vector2(0.5f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(inset, 0f), black);
        SidePanel(b, overlay, "Top", new Vector2(0f, 0f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0f), new Vector2(0f, inset), black);
        SidePanel(b, overlay, "Bottom", new Vector2(0f, 0.5f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, inset), black);
        // The component sits on the canvas and not on the overlay it controls, so switching the
        // overlay object off does not switch off the component too.
        ScopeView scope = canvas.Object.AddComponent<ScopeView>();
        scope.inventory = inventory;
        scope.scopeOverlay = overlay;
        // Takes the parent of the crosshair element, so that the whole crosshair group is handled
        // together. Any missing link in the chain leaves this null, and then the free-aim follower
        // below is not added either.
        scope.crosshair = player.InputComponent?.crosshair?.Transform.Parent?.Object;
        if (scope.crosshair?.GetComponent<UiRect>() is { } crossRect)
        {
            FreeAimCrosshair follow = canvas.Object.AddComponent<FreeAimCrosshair>();
            follow.inventory = inventory;
            follow.crosshair = crossRect;
        }
        return scope;
    }

    // Black from one edge of the screen to the lens: a stretched rectangle shrunk by the lens's half-size.
    private static void SidePanel(SceneBuilder b, SceneObject overlay, string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 shrink, UiColor color)
    {
        UiRect r = UiFactory.Image(b.Scene, overlay.Transform, name, min, Vector2.One, color).Rect();
        // Two different anchor corners make the rectangle stretch with the canvas. Size is then an
        // amount added to the stretched extent, which is why callers pass a negative inset, and
        // the pivot holds the panel against its outer screen edge while it shrinks.
        r.AnchorMin = min;
        r.AnchorMax = max;
        r.Pivot = pivot;
        r.Size = shrink;
        r.Offset = Vector2.Zero;
    }

    /// <summary>Side of the scope's round picture, canvas units (a 16:9 canvas is 1080 high).</summary>
    public const float ScopeSize = 1084f;

    /// <summary>Sets the aim, flash, smoke and cases of one built weapon.</summary>
    public static void Apply(SceneBuilder b, WeaponBehavior w, WeaponTuning row, Shared shared)
    {
        // Works in stages, each ending with an early return: aiming values for every kind, then
        // smoke and flash for guns with a shot origin, then cases for guns that eject them. The
        // weapon's shotOrigin and weaponMesh must be in place beforehand, since a missing one
        // silently skips the later stages.
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(w);
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(shared);
        bool gun = row.Kind is not (WeaponKind.Unarmed or WeaponKind.Grenade or WeaponKind.Melee or WeaponKind.Thrown or WeaponKind.Bow or WeaponKind.Crossbow);
        w.canZoom = gun || row.Kind is WeaponKind.Bow or WeaponKind.Crossbow;
        // A positive ZoomFov in the row wins over the default for the kind. With the limit at 30,
        // a value of 20 makes the weapon scoped, while 40 narrows the view but keeps the sights.
        // Zero falls back to IronSightFov and leaves the scoped flag untouched.
        if (row.ZoomFov > 0f)
        {
            w.zoomFOV = row.ZoomFov;
            w.scoped = row.ZoomFov < ScopeFovLimit;
        }
        else
        {
            w.zoomFOV = IronSightFov(row);
        }
        // The scoped flag must be settled by now: sensitivity, aimed sway and aimed distance below
        // all depend on it.
        w.zoomSensitivity = w.scoped ? 0.35f : 0.65f;
        w.idleSwayAmt = row.Kind is WeaponKind.MachineGun or WeaponKind.Sniper ? 1.4f : 1f;
        w.zoomIdleSwayAmt = w.scoped ? 2f : 1f;
        if (row.FireOnRelease) w.pullBackAmt = row.Kind == WeaponKind.Bow ? -0.06f : -0.04f;
        // The bow creaks as it is drawn; thrown weapons keep their own pull sound.
        if (row.Kind == WeaponKind.Bow && shared.BowDraw is not null) w.pullSnd = shared.BowDraw;
        w.offhandMeleeAttack = gun;
        // The roll of the weapon per shot (its view kick stands in its table row).
        w.kickRoll = row.Kind switch
        {
            WeaponKind.Pistol or WeaponKind.Revolver => 4f,
            WeaponKind.Shotgun => 6f,
            WeaponKind.Sniper => 5f,
            WeaponKind.MachineGun => 2f,
            _ => 3f,
        };

        // Aimed: the sights on the line of the eye, a little nearer.
        Vector3 hold = WeaponModels.HoldOffset(row);
        float sight = (WeaponModels.Muzzle(row).Y + 0.035f) * WeaponModels.ViewScale;
        // Cancels the hold offset, then lowers the model by the sight height so that the sight
        // line meets the eye. For a hold of (0.1, -0.12) and a sight of 0.085 this gives X = -0.1
        // and Y = 0.12 - 0.085 = 0.035; added to the hold, the model's origin sits 0.085 below the
        // eye, level with the centre.
        w.zoomPosition = new Vector3(-hold.X, -hold.Y - sight, w.scoped ? -0.12f : -0.06f);
        w.unzoomPosition = Vector3.Zero;

        // Bows, crossbows, melee, thrown weapons, grenades and empty hands stop here with their
        // aim values set. A gun without a shot origin stops too, and so gets no cases either.
        if (w.shotOrigin is null || !gun) return;
        w.smokeForward = 0.15f;
        w.muzzleSmokeParticles = shared.MuzzleSmoke;
        w.barrelSmokeParticles = shared.BarrelSmoke;
        w.barrelSmokeShots = row.Trigger == TriggerMode.Semi ? 4 : 10;
        // Smoke and tracers start from a point moved part of the way toward the hold position and
        // one model length forward, so that they appear near the drawn muzzle and not at the
        // centre of the view.
        Vector3 side = new(hold.X * 0.8f, hold.Y * 0.6f, 0f);
        w.muzzleSmokeOffset = side + new Vector3(0f, 0f, row.ModelLength);
        w.barrelSmokeOffset = w.muzzleSmokeOffset;
        w.tracerOffset = side + new Vector3(0f, 0f, row.ModelLength);

        // The flash stands just past the barrel's tip (the shot's origin lies inside the barrel).
        float tip = w.weaponMesh?.GetComponent<MeshRenderer>()?.Mesh is { } mesh ? BarrelTip(mesh) : w.shotOrigin.LocalPosition.Z;
        // The position is relative to the shot origin, so the origin's own Z is taken off the tip.
        // A tip at 0.62 and an origin at 0.55 put the flash 0.07 + 0.03 = 0.10 ahead. Without a
        // mesh the tip equals the origin, giving 0.03. The floor of 0.02 keeps the flash in front
        // when the origin lies beyond the tip.
        SceneObject flashObj = b.Object("Muzzle Flash", w.shotOrigin, new Vector3(0f, 0.01f, MathF.Max(0.02f, tip - w.shotOrigin.LocalPosition.Z + 0.03f)));
        flashObj.Layer = GameLayers.Player;
        BillboardRenderer flash = flashObj.AddComponent<BillboardRenderer>();
        flash.Texture = FlashTexture;
        flash.Mode = SurfaceMode.Additive;
        flash.Size = new Vector2(FlashSize(row));
        // Starts hidden; the weapon receives the renderer and the size, and the flash stays unseen
        // until the renderer is enabled.
        flash.Enabled = false;
        w.muzzleFlash = flashObj;
        w.muzzleRendererComponent = flash;
        w.muzzleFlashSize = FlashSize(row);
        // Silent weapons keep their small flash but get no light object, so muzzleLightComponent
        // is not assigned here for them.
        if (!row.SilentShots)
        {
            SceneObject lightObj = b.Object("Muzzle Light", w.shotOrigin, new Vector3(0f, 0.05f, 0.1f));
            Light light = lightObj.AddComponent<Light>();
            light.Kind = LightKind.Point;
            light.Color = new Vector3(1f, 0.78f, 0.45f);
            light.Range = 7f;
            // Built dark and disabled. The brightness meant for a shot is kept apart in
            // muzzleLightIntensity, so changing this zero does not change the flash.
            light.Intensity = 0f;
            light.CastsShadows = false;
            light.Enabled = false;
            w.muzzleLightComponent = light;
            w.muzzleLightIntensity = row.Kind == WeaponKind.Shotgun ? 9f : 6f;
        }

        if (!EjectsCases(row) || w.weaponMesh is null) return;
        int entry = row.Kind switch
        {
            WeaponKind.Shotgun => shared.ShotgunCase,
            WeaponKind.Pistol or WeaponKind.Smg => shared.PistolCase,
            _ => shared.RifleCase,
        };
        // Negative when the shared pieces were built without a pool. Returning before spawnShell
        // is set keeps the weapon from asking the pool for entry -1.
        if (entry < 0) return;
        // The port is a child of the weapon's mesh object, so it follows the model's motion. It
        // sits slightly right of and above the model's origin, 30% of the model's length forward.
        SceneObject port = b.Object("Ejection Port", w.weaponMesh.Transform, new Vector3(0.03f, 0.04f, row.ModelLength * 0.3f));
        w.shellEjectPosition = port.Transform;
        w.shellRBPoolIndex = entry;
        w.spawnShell = true;
        w.shellEjectDelay = row.Kind == WeaponKind.Shotgun && row.Trigger == TriggerMode.Semi ? 0.35f : 0f;
        w.shellForce = 0.2f;
        w.shellDuration = 5f;
    }

    /// <summary>The farthest point of the model along the bore (its front end near the centre line).</summary>
    public static float BarrelTip(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        float tip = 0f;
        Vector3[] v = mesh.Vertices;
        // Counts vertices inside a narrow window around the bore, so parts that hang low or stick
        // out sideways cannot set the tip. Of the points (0, 0.03, 0.6) and (0, -0.1, 0.7) the
        // second fails the height test and the result is 0.6. With no vertex in the window, or
        // none ahead of the origin, the result is 0.
        for (int i = 0; i < v.Length; i++)
            if (MathF.Abs(v[i].X) < 0.04f && v[i].Y > -0.02f && v[i].Y < 0.08f) tip = MathF.Max(tip, v[i].Z);
        return tip;
    }

    private static ParticleSystem Tracer(SceneBuilder b, SceneObject holder, string name, Vector4 color)
    {
        ParticleSystem p = ImpactEffectsBuilder.Emitter(b, holder,
            new ImpactEffectsBuilder.ImpactLayer(name, 1, 0.09f, 160f, 0.03f, color, Gravity: 0f, Drag: 0f, Cone: 0f, Stretch: 0.018f, Additive: true));
        p.MaxParticles = 64;
        // Without variation, all streaks from one emitter share the same speed and size.
        p.SpeedVariation = 0f;
        p.SizeVariation = 0f;
        p.EndColor = new Vector4(1f, 1f, 1f, 0.4f);
        return p;
    }

    private static int AddCase(TamskObjectPool pool, string name, Vector3 size, Vector4 color, IReadOnlyList<AudioClip> clinks)
    {
        // The clip array and the material are made once, outside the template's delegate, and
        // shared by the copies it builds. Changing either at run time therefore changes all of
        // those cases.
        var clips = new AudioClip[clinks.Count];
        for (int i = 0; i < clips.Length; i++) clips[i] = clinks[i];
        Material material = new(name, color) { FlatShading = true, Emission = new Vector3(color.X, color.Y, color.Z) * 0.15f };
        var template = new Template(name, obj =>
        {
            obj.Layer = GameLayers.Shells;
            BoxCollider box = obj.AddComponent<BoxCollider>();
            box.Size = size;
            Rigidbody body = obj.AddComponent<Rigidbody>();
            body.Mass = 0.1f;
            body.Drag = 0.1f;
            body.AngularDrag = 0.5f;
            // A kinematic body is not moved by forces or gravity, so a case holds still until this
            // flag is cleared.
            body.IsKinematic = true;
            ShellEjection shell = obj.AddComponent<ShellEjection>();
            shell.shellSounds = clips;
            // The mesh is a unit box: the size rides on a child so the collider keeps true metres.
            SceneObject look = obj.Scene.CreateObject("Look", obj.Transform);
            look.Layer = GameLayers.Shells;
            look.Transform.LocalScale = size;
            MeshRenderer lr = look.AddComponent<MeshRenderer>();
            lr.Mesh = MeshFactory.UnitBox;
            lr.Material = material;
            lr.ShadowCasting = ShadowCasting.Off;
        });
        pool.objRegistry.Add(new MultiDimensionalPool { prefab = template, poolSize = ShellCopies, ignorePlayerCollision = true });
        // The entry just added is last, so its index is the count less one. AddMark relies on the
        // same rule.
        return pool.objRegistry.Count - 1;
    }

    private static int AddMark(TamskObjectPool pool, string name, Vector4 color, float size)
    {
        Material material = new(name, color) { Mode = SurfaceMode.Transparent, Texture = MarkTexture, Unlit = false };
        var template = new Template(name, obj =>
        {
            obj.Layer = GameLayers.World;
            obj.AddComponent<StuckMark>();
            SceneObject look = obj.Scene.CreateObject("Mark", obj.Transform);
            // The scale goes on the child that carries the quad, leaving the mark's root at unit
            // scale. The fade component sits on that same child, beside the renderer, while
            // StuckMark stays on the root.
            look.Transform.LocalScale = new Vector3(size, size, 1f);
            MeshRenderer r = look.AddComponent<MeshRenderer>();
            r.Mesh = MeshFactory.UnitQuad;
            r.Material = material;
            r.ShadowCasting = ShadowCasting.Off;
            r.ReceivesShadows = false;
            FadeOutDecals fade = look.AddComponent<FadeOutDecals>();
            fade.markDuration = 10;
        });
        pool.objRegistry.Add(new MultiDimensionalPool { prefab = template, poolSize = MarkCopies });
        return pool.objRegistry.Count - 1;
    }

    /// <summary>A four-pointed star with a hot core: the flash quad's picture.</summary>
    public static readonly Texture FlashTexture = Star(32);

    /// <summary>A ragged round mark, dark at the heart.</summary>
    public static readonly Texture MarkTexture = Mark(32);

    private static Texture Star(int size)
    {
        var pixels = new Rgba32[size * size];
        // The centre lies between texels (15.5 for size 32), so dx and dy run from exactly -1 to
        // 1. The size must be above 1, or the division by c fails to give usable numbers.
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Each product is one arm of the star: it vanishes once it is 1/6 off its axis and
                // fades linearly toward the tip. At dx 0, dy 0.5 the vertical arm gives 0.5 and
                // the horizontal one 0. The core, gone beyond d = 0.45, adds nothing there, so
                // alpha is 0.45.
                float spikes = MathF.Max(0f, 1f - MathF.Abs(dx) * 6f) * MathF.Max(0f, 1f - MathF.Abs(dy)) + MathF.Max(0f, 1f - MathF.Abs(dy) * 6f) * MathF.Max(0f, 1f - MathF.Abs(dx));
                float core = MathF.Max(0f, 1f - d * 2.2f);
                float a = Math.Clamp(core * 1.5f + spikes * 0.9f, 0f, 1f);
                byte g = (byte)(255f * Math.Clamp(0.75f + core, 0f, 1f));
                // Green and blue rise with the core, so the heart is near white while the arms,
                // where the core is 0, stay orange at (255, 191, 0).
                pixels[y * size + x] = new Rgba32(255, g, (byte)(200f * core), (byte)(a * 255f));
            }
        return new Texture("Muzzle Flash", size, size, pixels);
    }

    private static Texture Mark(int size)
    {
        var pixels = new Rgba32[size * size];
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float angle = MathF.Atan2(dy, dx);
                // The rim radius wavers with the angle but stays between 0.55 and 0.95, so the
                // mark never reaches the quad's border. Whole multiples of the angle make the
                // outline meet itself where Atan2 jumps from π to -π.
                float edge = 0.75f + 0.2f * MathF.Sin(angle * 5f) * MathF.Cos(angle * 3f);
                float d = MathF.Sqrt(dx * dx + dy * dy) / edge;
                // Distance is measured in units of the ragged rim: solid below 0.4, then a linear
                // fade to nothing at 1. At d = 0.7 alpha is 0.5 and the grey below is 0.88 of
                // full, or 224. The grey starts at 0.6 in the heart, which leaves the middle
                // darkest.
                float a = d >= 1f ? 0f : d < 0.4f ? 1f : 1f - (d - 0.4f) / 0.6f;
                byte v = (byte)(255f * Math.Clamp(0.6f + d * 0.4f, 0f, 1f));
                pixels[y * size + x] = new Rgba32(v, v, v, (byte)(a * 255f));
            }
        return new Texture("Mark", size, size, pixels);
    }
}
