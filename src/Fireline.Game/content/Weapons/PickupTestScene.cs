/*
 * Assembles a yard in which arrows, a grenade, pickups and crosshair states can be checked without
 * player input. Build lays out the scenery, then the object pool, two soldiers and the player's
 * rig with weapons, and finally hands references to all of these to a PickupBoard, which runs the
 * sequence by frame count. Order matters: the pool must exist before the weapon rig receives it,
 * and the projectile indices can be read only after that rig is built.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;
using Fireline.Game.Content.Npc;
using Fireline.Game.Content.Player;
using Fireline.Game.Npc;
using Fireline.Game.Player;
using Fireline.Game.Weapons;
using Fireline.Game.World;

namespace Fireline.Game.Content.Weapons;

/// <summary>
/// The pickup check board ("pickup-test"): a sunny yard with a crate, a friendly soldier and a
/// hostile one standing still (their behaviour off), a weapon on the ground, a radio on a crate,
/// and the timeline of <see cref="PickupBoard"/>. Frames 150 (arrows), 190 (grenade in flight),
/// 66 (the hit marker of an arrow in a practice board), 262 (its blast), 350 (weapon prompt), 410 (friend), 470 (foe) and 530 (radio) show each.
/// </summary>
public static class PickupTestScene
{
    public const string Name = "pickup-test";

    /// <summary>
    /// Each read creates a new definition that carries Build as a delegate; reading it builds
    /// nothing.
    /// </summary>
    public static SceneDefinition Definition => new(Name, Build);

    public static void Build(SceneBuilder b)
    {
        ArgumentNullException.ThrowIfNull(b);
        RenderSettings settings = b.Object("Environment").AddComponent<RenderSettings>();
        settings.FogStart = 40f;
        settings.FogEnd = 160f;
        Light sun = b.Object("Sun", rotation: GameMath.Euler(42f, 25f, 0f)).AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Color = new Vector3(1f, 0.95f, 0.86f);

        var sand = new Material("Sand", new Vector4(0.86f, 0.77f, 0.58f, 1f), TextureFactory.GroundDetail);
        var wood = new Material("Crate", new Vector4(0.62f, 0.45f, 0.27f, 1f), TextureFactory.GroundDetail);
        // The slab is 1 thick and centred at -0.5, so its top lies at height 0. Boxes stand on it
        // when their centre is half their height, as the 0.9 crate at 0.45 does.
        Solid(b, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), sand, GameTags.Sand, null);
        SceneObject crate = Solid(b, "Crate", new Vector3(-1.4f, 0.45f, 4.5f), new Vector3(0.9f, 0.9f, 0.9f), wood, GameTags.Wood, 15f);
        // A practice board on the breakable layer: the arrow that strikes it shows the hit marker.
        SceneObject target = Solid(b, "Target Board", new Vector3(3.2f, 1.3f, 6f), new Vector3(1.2f, 1.2f, 0.12f), wood, GameTags.Wood, null);
        target.Layer = GameLayers.Breakable;
        // Far more hit points than one arrow should take away, so the board is still standing for
        // the later views.
        target.AddComponent<BreakableObject>().hitPoints = 100000f;
        SceneObject stand = Solid(b, "Radio Crate", new Vector3(0.9f, 0.3f, 1.4f), new Vector3(0.6f, 0.6f, 0.6f), wood, GameTags.Wood, null);

        World.WorldEffectsBuilder.Build(b);
        TamskObjectPool pool = b.Object<TamskObjectPool>("Object Pool");
        pool.objRegistry.Add(new MultiDimensionalPool { prefab = PlayAudioAtPos.CreateEmitterTemplate(), poolSize = 8 });
        var placement = new NpcPlacement(b, new NpcTemplates());
        placement.Manager();
        AI friend = placement.Post(NpcKinds.FriendlySoldier, new Vector3(1.2f, 0f, 5f), 200f, "Friend");
        AI foe = placement.Post(NpcKinds.Side2Rifleman, new Vector3(-4f, 0f, 9f), 160f, "Foe");
        // Only the AI components are switched off; the soldiers stay in the scene as targets. The
        // board turns the view once per phase, so a soldier who walked off would leave the
        // crosshair.
        friend.Enabled = false;
        foe.Enabled = false;

        SceneObject rig = PlayerRig.Build(b, Vector3.Zero, 0f);
        PlayerWeapons inventory = WeaponRig.Build(b, rig, withPanel: false, pool: pool);
        // Set here and not where the pool is made, because the capsule exists only once the
        // player's rig is built.
        pool.FPSWalkerCapsule = rig.GetComponentInChildren<CapsuleCollider>();
        // Keeps the player alive through the grenade blast, since the later views still need the
        // rig.
        rig.GetComponentInChildren<FPSPlayer>()!.invulnerable = true;
        rig.GetComponentInChildren<Camera>(includeInactive: true)!.Object.AddComponent<Fireline.Engine.Audio.AudioListener>();
        SceneObject gun = WeaponPickups.LayWeapon(b, null, new Vector3(-0.3f, 0.1f, 1.1f), 70f, WeaponTable.Rows[13]);
        // The stand's centre is at 0.3 and its top at 0.6, so the offset of 0.43 puts the radio's
        // origin at 0.73, a little above the top.
        UsableSwitch radio = WeaponPickups.Radio(b, null, stand.Transform.Position + new Vector3(0f, 0.43f, 0f), 200f);

        UiCanvas canvas = UiFactory.Canvas(b.Scene, "Pickup Board", 20);
        // Starts empty and stays so until the board's first caption at frame 60.
        UiText caption = UiFactory.Text(b.Scene, canvas.Transform, "Caption", "", 36f, TextAlignment.Center, new Vector2(0.5f, 0f), new Vector2(1000f, 60f), new Vector2(0f, 30f));
        caption.Bold = true;
        PickupBoard board = canvas.Object.AddComponent<PickupBoard>();
        // The board uses look and caption without a null check, so both must be set. It skips the
        // shot or view of any other missing target.
        board.look = rig.GetComponentInChildren<SmoothMouseLook>();
        board.caption = caption;
        board.crate = crate.Transform;
        board.target = target.Transform;
        board.friend = friend.Transform;
        board.foe = foe.Transform;
        board.weaponOnGround = gun.Transform;
        board.radio = radio.Transform;
        board.inventory = inventory;
        // The indices are copied once from the finished inventory, not written as constants, so
        // they follow the order in which the pool was filled. A missing weapon fails here, while
        // building.
        board.arrowEntry = inventory.WeaponAt(13)!.projectilePoolIndex;
        board.grenadeEntry = inventory.WeaponAt(WeaponTable.FragGrenade)!.projectilePoolIndex;
    }

    /// <summary>
    /// Makes a box around its centre. Mesh and collider both take the size directly and the
    /// object's scale is left alone, so the two sizes must be kept equal.
    /// </summary>
    private static SceneObject Solid(SceneBuilder b, string name, Vector3 centre, Vector3 size, Material material, string tag, float? mass)
    {
        SceneObject o = b.Object(name, null, centre);
        o.Tag = tag;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(size);
        r.Material = material;
        o.AddComponent<BoxCollider>().Size = size;
        // A null mass means no Rigidbody, so the box stays fixed; here only the wooden crate can
        // be pushed.
        if (mass is { } m) o.AddComponent<Rigidbody>().Mass = m;
        return o;
    }
}
