using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;

namespace Fireline.Game.Content.Npc;

/// <summary>
/// The characters' guns: models for the hands (the barrel along +Z from the grip), their muzzle
/// positions, the muzzle flash, and the pickups a dying character throws (real bodies that
/// tumble and come to rest).
/// </summary>
public static class NpcGuns
{
    private static readonly Rgba32 Metal = new(44, 46, 50);
    private static readonly Rgba32 Dark = new(28, 28, 30);
    private static readonly Rgba32 Wood = new(96, 64, 38);
    private static readonly Rgba32 Polymer = new(58, 60, 54);

    private static readonly Lazy<Mesh> rifle = new(BuildRifle);
    private static readonly Lazy<Mesh> smg = new(BuildSmg);
    private static readonly Lazy<Mesh> shotgun = new(BuildShotgun);
    private static readonly Lazy<Mesh> flash = new(BuildFlash);
    private static readonly Lazy<Material> flashMaterial = new(() => new Material("Muzzle Flash", new Vector4(1f, 0.62f, 0.22f, 1f))
    {
        Mode = SurfaceMode.Additive,
        Unlit = true,
        DoubleSided = true,
    });

    /// <summary>The model of a gun, or null for bare hands.</summary>
    public static Mesh? MeshOf(NpcGun gun) => gun switch
    {
        NpcGun.Rifle => rifle.Value,
        NpcGun.Smg => smg.Value,
        NpcGun.Shotgun => shotgun.Value,
        _ => null,
    };

    /// <summary>Where the muzzle sits in the gun's own axes.</summary>
    public static Vector3 MuzzleOf(NpcGun gun) => gun switch
    {
        NpcGun.Rifle => new Vector3(0f, 0.03f, 0.62f),
        NpcGun.Smg => new Vector3(0f, 0.03f, 0.36f),
        NpcGun.Shotgun => new Vector3(0f, 0.035f, 0.6f),
        _ => Vector3.Zero,
    };

    /// <summary>The size of a gun's pickup box.</summary>
    public static Vector3 BoxOf(NpcGun gun) => gun switch
    {
        NpcGun.Rifle => new Vector3(0.06f, 0.18f, 1f),
        NpcGun.Smg => new Vector3(0.06f, 0.2f, 0.6f),
        _ => new Vector3(0.07f, 0.14f, 0.95f),
    };

    public static Mesh FlashMesh => flash.Value;

    public static Material FlashMaterial => flashMaterial.Value;

    /// <summary>
    /// A template of the gun a dying character throws: the model on a 3.5 kg body that tumbles,
    /// lands and sleeps; tagged usable for the pick-up that comes later.
    /// </summary>
    public static Template Pickup(NpcGun gun) => new(gun + " Pickup", root =>
    {
        root.Layer = GameLayers.World;
        root.Tag = GameTags.Usable;
        SceneObject model = root.Scene.CreateObject("Model", root.Transform);
        model.Transform.LocalPosition = new Vector3(0f, 0f, -BoxOf(gun).Z * 0.35f);
        MeshRenderer r = model.AddComponent<MeshRenderer>();
        r.Mesh = MeshOf(gun);
        r.Material = Engine.Animation.Bodies.HumanoidBody.BodyMaterial;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Size = BoxOf(gun);
        box.Material = new PhysicsMaterial("Gun") { DynamicFriction = 0.7f, StaticFriction = 0.8f, Bounciness = 0.1f };
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 3.5f;
        body.Drag = 0.1f;
        body.AngularDrag = 0.5f;
        Weapons.WeaponPickups.Equip(root.AddComponent<Fireline.Game.Weapons.WeaponPickup>(), WeaponOf(gun));
    });

    /// <summary>The player's weapon that a character's gun gives when it is picked up.</summary>
    public static int WeaponOf(NpcGun gun) => gun switch
    {
        NpcGun.Smg => 3,
        NpcGun.Shotgun => Weapons.WeaponTable.PumpShotgun,
        _ => 5,
    };

    private static Mesh BuildRifle()
    {
        var m = new MeshBuilder();
        m.AddBox(new Vector3(0f, -0.01f, -0.22f), new Vector3(0.05f, 0.1f, 0.24f), Quaternion.Identity, Wood);
        m.AddBox(new Vector3(0f, 0.01f, 0.08f), new Vector3(0.055f, 0.085f, 0.36f), Quaternion.Identity, Metal);
        m.AddBox(new Vector3(0f, 0.03f, 0.44f), new Vector3(0.024f, 0.024f, 0.36f), Quaternion.Identity, Dark);
        m.AddBox(new Vector3(0f, 0.005f, 0.33f), new Vector3(0.05f, 0.06f, 0.16f), Quaternion.Identity, Wood);
        m.AddBox(new Vector3(0f, -0.09f, 0.13f), new Vector3(0.04f, 0.14f, 0.06f), GameMath.Euler(-14f, 0f, 0f), Dark);
        m.AddBox(new Vector3(0f, -0.055f, -0.03f), new Vector3(0.035f, 0.09f, 0.04f), GameMath.Euler(15f, 0f, 0f), Dark);
        m.AddBox(new Vector3(0f, 0.075f, 0.05f), new Vector3(0.02f, 0.04f, 0.05f), Quaternion.Identity, Dark);
        return m.ToMesh("NPC Rifle");
    }

    private static Mesh BuildSmg()
    {
        var m = new MeshBuilder();
        m.AddBox(new Vector3(0f, 0.01f, 0.05f), new Vector3(0.05f, 0.08f, 0.26f), Quaternion.Identity, Polymer);
        m.AddBox(new Vector3(0f, 0.03f, 0.26f), new Vector3(0.03f, 0.03f, 0.2f), Quaternion.Identity, Dark);
        m.AddBox(new Vector3(0f, -0.1f, 0.1f), new Vector3(0.035f, 0.16f, 0.04f), Quaternion.Identity, Dark);
        m.AddBox(new Vector3(0f, -0.055f, -0.03f), new Vector3(0.035f, 0.09f, 0.04f), GameMath.Euler(15f, 0f, 0f), Dark);
        m.AddBox(new Vector3(0f, 0.02f, -0.16f), new Vector3(0.02f, 0.05f, 0.16f), Quaternion.Identity, Metal);
        return m.ToMesh("NPC SMG");
    }

    private static Mesh BuildShotgun()
    {
        var m = new MeshBuilder();
        m.AddBox(new Vector3(0f, -0.015f, -0.24f), new Vector3(0.05f, 0.1f, 0.26f), Quaternion.Identity, Wood);
        m.AddBox(new Vector3(0f, 0.01f, 0.02f), new Vector3(0.055f, 0.07f, 0.26f), Quaternion.Identity, Metal);
        m.AddBox(new Vector3(0f, 0.035f, 0.38f), new Vector3(0.032f, 0.032f, 0.46f), Quaternion.Identity, Dark);
        m.AddBox(new Vector3(0f, -0.005f, 0.3f), new Vector3(0.045f, 0.045f, 0.18f), Quaternion.Identity, Wood);
        m.AddBox(new Vector3(0f, -0.055f, -0.05f), new Vector3(0.035f, 0.09f, 0.04f), GameMath.Euler(15f, 0f, 0f), Dark);
        return m.ToMesh("NPC Shotgun");
    }

    private static Mesh BuildFlash()
    {
        // Three crossed blades and a burst facing the barrel: bright from any side.
        var m = new MeshBuilder();
        var hot = new Rgba32(255, 214, 140);
        var edge = new Rgba32(230, 120, 40);
        for (int i = 0; i < 3; i++)
            m.AddBox(new Vector3(0f, 0f, 0.08f), new Vector3(0.01f, 0.09f, 0.16f), GameMath.Euler(0f, 0f, i * 60f), edge);
        m.AddBox(new Vector3(0f, 0f, 0.01f), new Vector3(0.06f, 0.06f, 0.01f), GameMath.Euler(0f, 0f, 45f), hot);
        return m.ToMesh("Muzzle Flash");
    }
}
