using System.Numerics;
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
/// Weapon and ammunition pickups and the usable objects of the environments: templates of a
/// weapon lying on the ground, a box of rounds, and the places they lie in each level (inside
/// the buildings, worth the walk: a weapon kept by a spawner, rounds and grenades), with a field
/// radio and a floodlight switch for the use action.
/// </summary>
public static class WeaponPickups
{
    private static readonly Material PickupMaterial = new("Pickup", Vector4.One) { FlatShading = true };
    private static readonly Lazy<Mesh> ammoBox = new(BuildAmmoBox);
    private static readonly Lazy<Mesh> radio = new(BuildRadio);
    private static readonly Lazy<Mesh> lamp = new(BuildLamp);

    /// <summary>One placed pickup of an environment: what it is, and the room (the level's interior markers in build order) it lies in.</summary>
    public sealed record Placement(int Room, PickupKind Kind, int Weapon, int Rounds = 0);

    /// <summary>What a placement lays down.</summary>
    public enum PickupKind
    {
        /// <summary>A weapon kept by a spawner: taken, it comes back later.</summary>
        WeaponSpawner,

        /// <summary>A box of rounds for one weapon.</summary>
        Ammo,

        /// <summary>The field radio (usable).</summary>
        Radio,
    }

    /// <summary>Seconds before a weapon spawner lays its next copy.</summary>
    public const float RespawnTime = 30f;

    /// <summary>
    /// What lies in each environment, by the interior marker it sits at (the first interiors in
    /// build order): a weapon on a spawner, rounds, grenades, arrows, and the radio.
    /// </summary>
    public static readonly Placement[] Layout =
    {
        new(0, PickupKind.WeaponSpawner, 13),
        new(0, PickupKind.Ammo, 13, 12),
        new(1, PickupKind.Ammo, 5, 60),
        new(1, PickupKind.Radio, 0),
        new(2, PickupKind.WeaponSpawner, 8),
        new(2, PickupKind.Ammo, WeaponTable.FragGrenade, 3),
        new(3, PickupKind.WeaponSpawner, 26),
        new(3, PickupKind.Ammo, 4, 12),
    };

    /// <summary>Sets up a weapon pickup of weapon <paramref name="weapon"/> with its sounds.</summary>
    public static void Equip(WeaponPickup pickup, int weapon)
    {
        ArgumentNullException.ThrowIfNull(pickup);
        SoundLibrary sounds = SoundLibrary.Shared;
        pickup.weaponNumber = weapon;
        pickup.pickupSound = sounds.Get("PickupWeapon");
        pickup.fullSound = sounds.Get("PickupRefused");
    }

    /// <summary>A weapon lying in the world: its model on a 3 kg body, tagged usable, that gives weapon <paramref name="row"/>.</summary>
    public static Template Weapon(WeaponTuning row)
    {
        ArgumentNullException.ThrowIfNull(row);
        Mesh mesh = WeaponModels.BuildDropped(row);
        return new Template($"Pickup {row.Name}", obj => Dress(obj, row, mesh));
    }

    /// <summary>Lays weapon <paramref name="row"/> on the ground of the scene being built.</summary>
    public static SceneObject LayWeapon(SceneBuilder b, Transform? parent, Vector3 at, float yaw, WeaponTuning row)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(row);
        SceneObject obj = b.Object($"Pickup {row.Name}", parent, at, GameMath.Euler(0f, yaw, 0f));
        Dress(obj, row, WeaponModels.BuildDropped(row));
        return obj;
    }

    private static void Dress(SceneObject obj, WeaponTuning row, Mesh mesh)
    {
        Vector3 size = WeaponModels.DropSize(row);
        obj.Layer = GameLayers.World;
        obj.Tag = GameTags.Usable;
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = PickupMaterial;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, 0f, size.Z * 0.25f);
        Rigidbody body = obj.AddComponent<Rigidbody>();
        body.Mass = 3f;
        body.Drag = 0.1f;
        body.AngularDrag = 0.4f;
        Equip(obj.AddComponent<WeaponPickup>(), row.Index);
    }

    /// <summary>A box of <paramref name="rounds"/> rounds for weapon <paramref name="weapon"/>, tagged usable.</summary>
    public static SceneObject AmmoBox(SceneBuilder b, Transform? parent, Vector3 at, float yaw, int weapon, int rounds)
    {
        ArgumentNullException.ThrowIfNull(b);
        SoundLibrary sounds = SoundLibrary.Shared;
        SceneObject obj = b.Object($"Ammo {weapon:00}", parent, at, GameMath.Euler(0f, yaw, 0f));
        obj.Layer = GameLayers.World;
        obj.Tag = GameTags.Usable;
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.Mesh = ammoBox.Value;
        r.Material = PickupMaterial;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.22f, 0.26f);
        AmmoPickup pickup = obj.AddComponent<AmmoPickup>();
        pickup.weaponNumber = weapon;
        pickup.ammoToAdd = rounds;
        pickup.pickupSound = sounds.Get("PickupAmmo");
        pickup.fullSound = sounds.Get("PickupRefused");
        return obj;
    }

    /// <summary>A field radio, on and chattering; the use action switches it off and on.</summary>
    public static UsableSwitch Radio(SceneBuilder b, Transform? parent, Vector3 at, float yaw)
    {
        ArgumentNullException.ThrowIfNull(b);
        SoundLibrary sounds = SoundLibrary.Shared;
        SceneObject obj = b.Object("Field Radio", parent, at, GameMath.Euler(0f, yaw, 0f));
        obj.Layer = GameLayers.World;
        obj.Tag = GameTags.Usable;
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.Mesh = radio.Value;
        r.Material = PickupMaterial;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.36f, 0.26f, 0.18f);
        AudioSource source = obj.AddComponent<AudioSource>();
        source.Clip = sounds.Get("RadioChatter");
        source.Loop = true;
        source.Volume = 0.5f;
        source.SpatialBlend = 1f;
        source.MinDistance = 1f;
        source.MaxDistance = 18f;
        UsableSwitch use = obj.AddComponent<UsableSwitch>();
        use.isOn = true;
        use.loopSource = source;
        use.switchSound = sounds.Get("SwitchClunk");
        return use;
    }

    /// <summary>A floodlight on a post with its switch box, off until the switch is used.</summary>
    public static UsableSwitch Floodlight(SceneBuilder b, Transform? parent, Vector3 foot, float yaw)
    {
        ArgumentNullException.ThrowIfNull(b);
        SceneObject post = b.Object("Floodlight", parent, foot, GameMath.Euler(0f, yaw, 0f));
        post.Layer = GameLayers.World;
        MeshRenderer r = post.AddComponent<MeshRenderer>();
        r.Mesh = lamp.Value;
        r.Material = PickupMaterial;
        BoxCollider pole = post.AddComponent<BoxCollider>();
        pole.Size = new Vector3(0.12f, 3f, 0.12f);
        pole.Center = new Vector3(0f, 1.5f, 0f);

        SceneObject glow = b.Object("Lamp Glow", post.Transform, new Vector3(0f, 3.05f, 0.16f));
        MeshRenderer g = glow.AddComponent<MeshRenderer>();
        g.Mesh = MeshFactory.Sphere(0.11f, 10, 7);
        g.Material = new Material("Lamp Glow", new Vector4(1f, 0.92f, 0.7f, 1f)) { Unlit = true };
        g.ShadowCasting = ShadowCasting.Off;
        SceneObject beam = b.Object("Lamp Light", post.Transform, new Vector3(0f, 3.05f, 0.2f), GameMath.Euler(35f, 0f, 0f));
        Light light = beam.AddComponent<Light>();
        light.Kind = LightKind.Spot;
        light.SpotAngle = 70f;
        light.Range = 22f;
        light.Intensity = 3f;
        light.Color = new Vector3(1f, 0.92f, 0.75f);
        light.CastsShadows = false;

        SceneObject box = b.Object("Floodlight Switch", post.Transform, new Vector3(0f, 1.25f, 0.09f));
        box.Layer = GameLayers.World;
        box.Tag = GameTags.Usable;
        MeshRenderer br = box.AddComponent<MeshRenderer>();
        br.Mesh = MeshFactory.Box(new Vector3(0.16f, 0.22f, 0.08f));
        br.Material = new Material("Switch Box", new Vector4(0.85f, 0.62f, 0.12f, 1f)) { FlatShading = true };
        box.AddComponent<BoxCollider>().Size = new Vector3(0.16f, 0.22f, 0.08f);
        UsableSwitch use = box.AddComponent<UsableSwitch>();
        use.switchSound = SoundLibrary.Shared.Get("SwitchClunk");
        use.lights.Add(light);
        use.shownWhenOn.Add(glow);
        return use;
    }

    /// <summary>
    /// Lays the environment's pickups and usables: the <see cref="Layout"/> at the level's
    /// interiors, and the floodlight beside the first mission start.
    /// </summary>
    public static void Build(SceneBuilder b, SceneObject level, Vector3 start, float startYaw)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(level);
        Transform? markers = level.Transform.FindChild("Markers");
        var interiors = new List<Transform>();
        if (markers is not null)
        {
            for (int i = 0; i < markers.ChildCount; i++)
            {
                Transform t = markers.GetChild(i);
                if (t.Object.Name.StartsWith("Interior ", StringComparison.Ordinal)) interiors.Add(t);
            }
        }
        SceneObject root = b.Object("Pickups");
        for (int i = 0; i < Layout.Length; i++)
        {
            Placement p = Layout[i];
            if (p.Room >= interiors.Count) continue;
            Transform marker = interiors[p.Room];
            float yaw = marker.EulerAngles.Y;
            // Spread the things of one room along its width so they never share a spot.
            int slot = SlotOf(i);
            Vector3 side = Vector3.Transform(Vector3.UnitX, GameMath.Euler(0f, yaw, 0f));
            Vector3 at = marker.Position + side * (slot * 0.9f - 0.45f);
            switch (p.Kind)
            {
                case PickupKind.WeaponSpawner:
                    // The copy drops the last few centimetres onto the floor and settles.
                    SceneObject spawner = b.Object($"Weapon Spawn {p.Weapon:00}", root.Transform, at + Vector3.UnitY * 0.25f, GameMath.Euler(0f, yaw + 90f, 0f));
                    WeaponSpawn spawn = spawner.AddComponent<WeaponSpawn>();
                    spawn.gunPrefab = Weapon(WeaponTable.Rows[p.Weapon]);
                    spawn.spawnTime = RespawnTime;
                    break;
                case PickupKind.Ammo:
                    AmmoBox(b, root.Transform, at + Vector3.UnitY * 0.11f, yaw, p.Weapon, p.Rounds);
                    break;
                case PickupKind.Radio:
                    Radio(b, root.Transform, at + Vector3.UnitY * 0.13f, yaw + 180f);
                    break;
            }
        }
        Vector3 right = Vector3.Transform(Vector3.UnitX, GameMath.Euler(0f, startYaw, 0f));
        Vector3 ahead = Vector3.Transform(Vector3.UnitZ, GameMath.Euler(0f, startYaw, 0f));
        Floodlight(b, root.Transform, start + right * 3f + ahead * 2f - Vector3.UnitY * 0.2f, startYaw + 180f);
    }

    // The place of layout entry i among the entries of its room.
    private static int SlotOf(int i)
    {
        int slot = 0;
        for (int j = 0; j < i; j++) if (Layout[j].Room == Layout[i].Room) slot++;
        return slot;
    }

    private static Mesh BuildAmmoBox()
    {
        var m = new MeshBuilder();
        var olive = new Rgba32(78, 88, 52);
        var dark = new Rgba32(40, 44, 30);
        var brass = new Rgba32(196, 160, 70);
        m.AddBox(Vector3.Zero, new Vector3(0.4f, 0.2f, 0.24f), Quaternion.Identity, olive);
        m.AddBox(new Vector3(0f, 0.105f, 0f), new Vector3(0.41f, 0.02f, 0.25f), Quaternion.Identity, dark);
        m.AddBox(new Vector3(0f, 0.13f, 0f), new Vector3(0.12f, 0.03f, 0.03f), Quaternion.Identity, dark);
        m.AddBox(new Vector3(0.1f, 0f, 0.121f), new Vector3(0.12f, 0.06f, 0.004f), Quaternion.Identity, brass);
        return m.ToMesh("Ammo Box");
    }

    private static Mesh BuildRadio()
    {
        var m = new MeshBuilder();
        var body = new Rgba32(70, 78, 56);
        var black = new Rgba32(24, 24, 24);
        var dial = new Rgba32(210, 170, 60);
        m.AddBox(Vector3.Zero, new Vector3(0.36f, 0.24f, 0.16f), Quaternion.Identity, body);
        m.AddBox(new Vector3(-0.08f, 0.02f, 0.082f), new Vector3(0.14f, 0.12f, 0.01f), Quaternion.Identity, black);
        m.AddBox(new Vector3(0.1f, 0.04f, 0.082f), new Vector3(0.05f, 0.05f, 0.02f), Quaternion.Identity, dial);
        m.AddBox(new Vector3(0.1f, -0.05f, 0.082f), new Vector3(0.04f, 0.04f, 0.02f), Quaternion.Identity, black);
        m.AddBox(new Vector3(0.14f, 0.32f, -0.04f), new Vector3(0.008f, 0.42f, 0.008f), Quaternion.Identity, black);
        m.AddBox(new Vector3(0f, 0.135f, 0f), new Vector3(0.2f, 0.03f, 0.04f), Quaternion.Identity, black);
        return m.ToMesh("Field Radio");
    }

    private static Mesh BuildLamp()
    {
        var m = new MeshBuilder();
        var steel = new Rgba32(90, 94, 100);
        var dark = new Rgba32(40, 42, 46);
        m.AddBox(new Vector3(0f, 1.5f, 0f), new Vector3(0.1f, 3f, 0.1f), Quaternion.Identity, steel);
        m.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(0.5f, 0.1f, 0.5f), Quaternion.Identity, dark);
        m.AddBox(new Vector3(0f, 3.05f, 0.06f), new Vector3(0.34f, 0.26f, 0.2f), GameMath.Euler(35f, 0f, 0f), dark);
        return m.ToMesh("Floodlight");
    }
}
