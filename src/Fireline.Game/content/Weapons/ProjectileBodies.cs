using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Sounds;
using Fireline.Game.Weapons;
using Fireline.Game.World;

namespace Fireline.Game.Content.Weapons;

/// <summary>
/// The pooled bodies that charged and thrown weapons launch: arrows and bolts (a shaft with its
/// head at the origin, so that where it strikes is where it sticks, and a spent-arrow pickup of
/// one round) and grenades (a rolling, bouncing body with its fuse and the world's explosive as
/// its charge, whose blast shows the scene's fireball).
/// </summary>
public static class ProjectileBodies
{
    /// <summary>Copies of each arrow entry: enough for a long volley plus those lying stuck.</summary>
    public const int ArrowPoolSize = 64;

    /// <summary>Copies of each grenade entry.</summary>
    public const int GrenadePoolSize = 12;

    private static readonly Material ArrowMaterial = new("Arrow", Vector4.One) { FlatShading = true };
    private static readonly Lazy<Mesh> arrowMesh = new(() => BuildArrow(0.72f, "Arrow"));
    private static readonly Lazy<Mesh> boltMesh = new(() => BuildArrow(0.42f, "Bolt"));

    /// <summary>Gives the bow or crossbow of <paramref name="row"/> a pool entry of arrows and the launch numbers that go with them.</summary>
    public static void Arrows(TamskObjectPool pool, WeaponBehavior w, WeaponTuning row)
    {
        ArgumentNullException.ThrowIfNull(pool);
        ArgumentNullException.ThrowIfNull(w);
        ArgumentNullException.ThrowIfNull(row);
        bool bolt = row.Kind == WeaponKind.Crossbow;
        float length = bolt ? 0.42f : 0.72f;
        Mesh mesh = bolt ? boltMesh.Value : arrowMesh.Value;
        SoundLibrary sounds = SoundLibrary.Shared;
        AudioClip? ammoSound = sounds.Get("PickupAmmo");
        AudioClip? refused = sounds.Get("PickupRefused");
        int entry = pool.objRegistry.Count;
        var template = new Template($"{(bolt ? "Bolt" : "Arrow")} of {row.Name}", obj =>
        {
            ArrowObject arrow = StickingBody(obj, mesh, Vector3.Zero, 0.03f, length, 0.1f, row.Index, entry, ammoSound, refused);
            // The bow's figure is its full pull; a bolt's is its only one.
            arrow.damageAdd = bolt ? 0f : 20f;
            arrow.damage = row.Damage - arrow.damageAdd;
            arrow.force = bolt ? 4f : 3f;
        });
        pool.objRegistry.Add(new MultiDimensionalPool { prefab = template, poolSize = ArrowPoolSize, ignorePlayerCollision = true });
        w.projectilePoolIndex = entry;
        w.pullProjectileForce = !bolt;
        // Impulses on a 100 g arrow: a quick release leaves at about 13 m/s, a full pull at 45; a bolt at 55.
        w.projectileForce = bolt ? 5.5f : 3.2f;
        w.minimumProjForce = bolt ? 0f : 1.3f;
        w.projSpawnForward = 0.6f;
        w.projRotUp = 0f;
        w.projRotSide = 0f;
    }

    // A body that flies point first and sticks where it strikes: its model, a trigger box along it
    // (the point at the origin), a light rigid body, the one-round pickup it becomes once stuck
    // (off while it flies), and the arrow behaviour that drives it.
    private static ArrowObject StickingBody(SceneObject obj, Mesh mesh, Vector3 modelOffset, float thickness, float length, float mass,
        int weaponNumber, int entry, AudioClip? pickupSound, AudioClip? refused)
    {
        obj.Layer = GameLayers.Shells;
        SceneObject model = obj.Scene.CreateObject("Model", obj.Transform);
        model.Transform.LocalPosition = modelOffset;
        MeshRenderer r = model.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = ArrowMaterial;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(thickness, thickness, length);
        box.Center = new Vector3(0f, 0f, -length * 0.5f);
        box.isTrigger = true;
        Rigidbody body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.AngularDrag = 0.5f;
        AmmoPickup pickup = obj.AddComponent<AmmoPickup>();
        pickup.weaponNumber = weaponNumber;
        pickup.objectPoolIndex = entry;
        pickup.ammoToAdd = 1;
        pickup.pickupSound = pickupSound;
        pickup.fullSound = refused;
        pickup.Enabled = false;
        ArrowObject arrow = obj.AddComponent<ArrowObject>();
        arrow.initialColSize = box.Size;
        arrow.objectPoolIndex = entry;
        return arrow;
    }

    /// <summary>
    /// Gives the throwing knife of <paramref name="row"/> a pool entry of knives that fly point
    /// first and stick like arrows; one lying in the world is a pickup of one knife, which hands the
    /// knife back to a player who has thrown the last.
    /// </summary>
    public static void Knives(TamskObjectPool pool, WeaponBehavior w, WeaponTuning row)
    {
        ArgumentNullException.ThrowIfNull(pool);
        ArgumentNullException.ThrowIfNull(w);
        ArgumentNullException.ThrowIfNull(row);
        Mesh mesh = WeaponModels.BuildDropped(row);
        Vector3 size = WeaponModels.DropSize(row);
        float length = MathF.Max(size.Z, 0.2f);
        SoundLibrary sounds = SoundLibrary.Shared;
        AudioClip? taken = sounds.Get("PickupWeapon");
        AudioClip? refused = sounds.Get("PickupRefused");
        int entry = pool.objRegistry.Count;
        var template = new Template($"Thrown {row.Name}", obj =>
        {
            ArrowObject knife = StickingBody(obj, mesh, new Vector3(0f, 0f, -length * 0.5f), 0.04f, length, 0.2f, row.Index, entry, taken, refused);
            knife.damageAdd = 20f;
            knife.damage = row.Damage - knife.damageAdd;
            knife.force = 2f;
        });
        pool.objRegistry.Add(new MultiDimensionalPool { prefab = template, poolSize = 8, ignorePlayerCollision = true });
        w.projectilePoolIndex = entry;
        w.pullProjectileForce = true;
        // Impulses on a 200 g knife: 10 m/s from a flick, 25 at a full pull.
        w.projectileForce = 3f;
        w.minimumProjForce = 2f;
        w.projSpawnForward = 0.6f;
        w.projRotUp = 0f;
        w.projRotSide = 0f;
    }

    /// <summary>Gives the grenade of <paramref name="row"/> a pool entry of live grenades.</summary>
    public static void Grenades(TamskObjectPool pool, WeaponBehavior w, WeaponTuning row)
    {
        ArgumentNullException.ThrowIfNull(pool);
        ArgumentNullException.ThrowIfNull(w);
        ArgumentNullException.ThrowIfNull(row);
        Mesh mesh = WeaponModels.BuildDropped(row);
        SoundLibrary sounds = SoundLibrary.Shared;
        AudioClip? bounce = sounds.Get("GrenadeBounce");
        AudioClip? blast = sounds.Get("Explosion");
        bool concussion = row.Index == WeaponTable.ConcussionGrenade;
        int entry = pool.objRegistry.Count;
        var material = new PhysicsMaterial("Grenade") { Bounciness = 0.35f, DynamicFriction = 0.5f, StaticFriction = 0.6f };
        var template = new Template($"Live {row.Name}", obj =>
        {
            obj.Layer = GameLayers.World;
            obj.Tag = GameTags.Metal;
            SceneObject model = obj.Scene.CreateObject("Model", obj.Transform);
            MeshRenderer r = model.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = ArrowMaterial;
            SphereCollider shape = obj.AddComponent<SphereCollider>();
            shape.Radius = 0.06f;
            shape.Material = material;
            Rigidbody body = obj.AddComponent<Rigidbody>();
            body.Mass = 0.4f;
            body.AngularDrag = 0.6f;
            body.Drag = 0.05f;

            AudioSource source = obj.AddComponent<AudioSource>();
            source.Clip = blast;
            source.SpatialBlend = 1f;
            source.MinDistance = 4f;
            source.MaxDistance = 500f;
            ExplosiveObject charge = obj.AddComponent<ExplosiveObject>();
            charge.hitPoints = charge.initialHitPoints = 1f;
            charge.damageDelay = 0f;
            charge.explosionDamage = concussion ? 90f : 220f;
            charge.radius = concussion ? 9f : 7f;
            charge.blastForce = concussion ? 30f : 15f;
            charge.objectPoolIndex = entry;
            charge.aSource = source;
            GrenadeObject grenade = obj.AddComponent<GrenadeObject>();
            grenade.bounceSound = bounce;
        });
        pool.objRegistry.Add(new MultiDimensionalPool { prefab = template, poolSize = GrenadePoolSize, ignorePlayerCollision = true });
        w.projectilePoolIndex = entry;
        w.pullProjectileForce = true;
        w.projectileForce = 7f;
        w.minimumProjForce = 2f;
        w.projSpawnForward = 0.6f;
        w.projRotUp = 1f;
        w.projRotSide = 1f;
    }

    // A shaft along -Z from a head at the origin, with three vanes at the tail.
    private static Mesh BuildArrow(float length, string name)
    {
        var m = new MeshBuilder();
        var shaft = new Rgba32(150, 112, 70);
        var head = new Rgba32(70, 72, 78);
        var vane = new Rgba32(200, 60, 40);
        m.AddBox(new Vector3(0f, 0f, -length * 0.5f), new Vector3(0.012f, 0.012f, length), Quaternion.Identity, shaft);
        m.AddBox(new Vector3(0f, 0f, -0.025f), new Vector3(0.026f, 0.01f, 0.06f), Quaternion.Identity, head);
        m.AddBox(new Vector3(0f, 0f, -0.025f), new Vector3(0.01f, 0.026f, 0.06f), Quaternion.Identity, head);
        for (int i = 0; i < 3; i++)
        {
            Quaternion turn = GameMath.Euler(0f, 0f, i * 120f);
            Vector3 offset = Vector3.Transform(new Vector3(0f, 0.014f, 0f), turn);
            m.AddBox(new Vector3(offset.X, offset.Y, -length + 0.06f), new Vector3(0.002f, 0.022f, 0.1f), turn, vane);
        }
        return m.ToMesh(name);
    }
}
