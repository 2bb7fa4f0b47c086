using System.Numerics;
using Fireline.Engine.Animation;
using Fireline.Engine.Animation.Bodies;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Navigation;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Sounds;
using Fireline.Game.Npc;

namespace Fireline.Game.Content.Npc;

/// <summary>
/// The character templates of one scene: for each <see cref="NpcKind"/> a body on the humanoid
/// rig, its hit zones on the body-part layer (the head scaled up), the gun in its hand with a
/// muzzle flash and tracer, and <see cref="CharacterDamage"/>, <see cref="AI"/>,
/// <see cref="NPCAttack"/> and a navigation agent on the root; plus the dead bodies and the
/// thrown guns. One instance per scene build; templates are made on first use.
/// </summary>
public sealed class NpcTemplates
{
    /// <summary>
    /// Height over the feet, for a body 1.8 m tall, of the point a character looks from and that
    /// others aim at: the upper chest, level with the player's aimed point (a quarter of the body
    /// capsule above its centre), and high enough to see over waist-high cover.
    /// </summary>
    public const float EyeHeight = 1.5f;

    private readonly Dictionary<NpcKind, Template> characters = new();
    private readonly Dictionary<NpcKind, Template> deadBodies = new();
    private readonly Dictionary<NpcGun, Template> pickups = new();
    private readonly bool countKills;

    /// <param name="countKills">Whether hostile characters' deaths count for the mission (scenes with a mission controller).</param>
    public NpcTemplates(bool countKills = false) => this.countKills = countKills;

    /// <summary>The template of a kind of character (for spawners, which copy it while the scene runs).</summary>
    public Template Character(NpcKind kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        if (characters.TryGetValue(kind, out Template? t)) return t;
        t = new Template("NPC " + kind.Name, root => Build(root, kind));
        characters[kind] = t;
        return t;
    }

    /// <summary>
    /// Makes a character of <paramref name="kind"/> out of the empty object <paramref name="root"/>
    /// (a template's root, or an object of a scene being built).
    /// </summary>
    public void Build(SceneObject root, NpcKind kind)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(kind);
        Template? dead = kind.Ragdoll ? null : DeadBody(kind);
        Template? gun = kind.Gun == NpcGun.None ? null : Pickup(kind.Gun);
        BuildCharacter(root, kind, dead, gun, countKills && kind.Faction != 1);
    }

    /// <summary>The dead body that replaces a character of a kind that does not fall as a ragdoll.</summary>
    public Template DeadBody(NpcKind kind)
    {
        if (deadBodies.TryGetValue(kind, out Template? t)) return t;
        t = new Template("Dead " + kind.Name, root =>
        {
            // A dead body is part of the world: shots strike it, nothing takes it for a character.
            root.Layer = GameLayers.World;
            HumanoidRig rig = HumanoidRig.Build(root, kind.Look.Height, kind.Look.Build);
            HumanoidBody.Dress(rig, kind.Look);
            TagBones(rig);
            Ragdoll ragdoll = RagdollBuilder.Build(rig, kind.Look.Build * 75f);
            ragdoll.activateOnStart = true;
            root.AddComponent<RemoveBody>();
        });
        deadBodies[kind] = t;
        return t;
    }

    /// <summary>The gun a dying character throws.</summary>
    public Template Pickup(NpcGun gun)
    {
        if (pickups.TryGetValue(gun, out Template? t)) return t;
        t = NpcGuns.Pickup(gun);
        pickups[gun] = t;
        return t;
    }

    private static AnimatorController ControllerOf(NpcKind kind) => StandardControllers.Character(kind.Zombie, deathForward: kind.Faction == 3);

    private static void BuildCharacter(SceneObject root, NpcKind kind, Template? dead, Template? gunPickup, bool countKills)
    {
        root.Layer = GameLayers.CharacterParts;
        BodyLook look = kind.Look;
        float s = look.Height / 1.8f;
        HumanoidRig rig = HumanoidRig.Build(root, look.Height, look.Build);
        HumanoidBody.Dress(rig, look);
        TagBones(rig);
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = ControllerOf(kind);
        if (kind.Ragdoll) RagdollBuilder.Build(rig, look.Build * 75f);
        else HitZones(rig, s, look.Build);

        SoundLibrary sounds = SoundLibrary.Shared;
        AudioSource gunSource = root.AddComponent<AudioSource>();
        gunSource.SpatialBlend = 1f;
        gunSource.MinDistance = 2f;
        gunSource.MaxDistance = 120f;

        NavAgent agent = root.AddComponent<NavAgent>();
        agent.Radius = 0.4f;
        agent.Height = look.Height;
        agent.AngularSpeed = 360f;
        agent.StoppingDistance = 0.3f;

        CharacterDamage damage = root.AddComponent<CharacterDamage>();
        damage.hitPoints = kind.HitPoints;
        damage.removeBody = true;
        damage.bodyStayTime = 20f;
        damage.gunStayTime = 30f;
        damage.deadReplacement = dead;
        damage.dieSound = kind.Zombie ? sounds["ZombieDeath"] : sounds.Set("NpcDeath", SoundLibrary.VoiceVariants)[(int)(look.Height * 100f) % SoundLibrary.VoiceVariants];
        if (gunPickup is not null) damage.gunItem.Add(gunPickup);
        root.AddComponent<RemoveBody>();

        AI ai = root.AddComponent<AI>();
        ai.factionNum = kind.Faction;
        ai.walkSpeed = kind.WalkSpeed;
        ai.runSpeed = kind.RunSpeed;
        ai.shootRange = kind.ShootRange;
        ai.attackRange = kind.AttackRange;
        ai.attackRangeAmt = kind.AttackRange;
        ai.listenRange = 30f;
        ai.eyeHeight = EyeHeight * s;
        ai.delayShootTime = kind.DelayShootTime;
        ai.shotDuration = kind.ShotDuration;
        ai.shootAngle = kind.Zombie ? 25f : 8f;
        ai.followOnUse = kind.FollowOnUse;
        if (!kind.Zombie)
        {
            // The soldier clips' strides: about 0.68 m a step walking, 1.2 m running.
            ai.walkClipSpeed = 1.3f * s;
            ai.runClipSpeed = 3.4f * s;
        }
        ai.walkStepTime = kind.Zombie ? 0.75f : 0.52f;
        ai.runStepTime = kind.Zombie ? 0.4f : 0.35f;
        ai.footSteps.AddRange(sounds.Footsteps(GameTags.Dirt));
        ai.footStepVol = 0.45f;
        ai.hurtSnds.AddRange(sounds.Set(kind.Zombie ? "ZombieGroan" : "PainLittle", SoundLibrary.VoiceVariants));
        if (kind.Zombie)
        {
            ai.tauntSnds.AddRange(sounds.Set("ZombieGroan", SoundLibrary.VoiceVariants));
            ai.tauntChance = 0.35f;
            ai.tauntDelay = 3f;
        }
        else
        {
            ai.alertSnds.AddRange(sounds.Set("Alert", SoundLibrary.VoiceVariants));
            ai.tauntChance = 0.15f;
            ai.tauntDelay = 5f;
            ai.tauntSnds.AddRange(sounds.Set("Alert", SoundLibrary.VoiceVariants));
        }
        if (kind.FollowOnUse)
        {
            ai.followFx1 = ai.moveToFx1 = sounds.Set("Alert", SoundLibrary.VoiceVariants)[0];
            ai.followFx2 = ai.moveToFx2 = sounds.Set("Alert", SoundLibrary.VoiceVariants)[1];
            ai.stayFx1 = ai.stayFx2 = sounds.Set("Alert", SoundLibrary.VoiceVariants)[2];
        }

        NPCAttack attack = root.AddComponent<NPCAttack>();
        attack.damage = kind.Damage;
        attack.fireRate = kind.FireRate;
        attack.burstShots = kind.BurstShots;
        attack.randomShots = kind.RandomShots;
        attack.inaccuracy = kind.Inaccuracy;
        attack.isMeleeAttack = kind.Zombie;
        attack.firesnd = kind.Gun switch
        {
            NpcGun.Rifle => sounds.Shot(WeaponSoundKind.Rifle),
            NpcGun.Smg => sounds.Shot(WeaponSoundKind.SubmachineGun),
            NpcGun.Shotgun => sounds.Shot(WeaponSoundKind.Shotgun),
            _ => NpcSounds.Swipe,
        };
        attack.impactFx = ImpactParticles(root);
        if (kind.Gun != NpcGun.None) HoldGun(root, rig, kind.Gun, damage, attack);

        // Hit zones: every body-part shape reports to this character; the head hurts most.
        var shapes = new List<Collider>();
        root.GetComponentsInChildren(shapes, includeInactive: true);
        foreach (Collider shape in shapes)
        {
            if (shape.Object == root) continue;
            LocationDamage zone = shape.Object.GetComponent<LocationDamage>() ?? shape.Object.AddComponent<LocationDamage>();
            zone.AIComponent = ai;
            string bone = shape.Object.Name;
            bool head = bone == nameof(HumanBone.Head);
            bool torso = bone is nameof(HumanBone.Hips) or nameof(HumanBone.Chest) or nameof(HumanBone.Spine);
            zone.damageMultiplier = head ? kind.HeadMultiplier : torso ? 1f : kind.LimbMultiplier;
            if (head) zone.headShot = NpcSounds.HeadShot;
        }

        Validate(root);
        if (countKills)
        {
            Fireline.Game.Mission.KillScore score = root.AddComponent<Fireline.Game.Mission.KillScore>();
            damage.onDie.Bind(score, nameof(Fireline.Game.Mission.KillScore.Killed));
        }
    }

    /// <summary>
    /// Checks a character's tree: a navigation agent, <see cref="CharacterDamage"/> and
    /// <see cref="AI"/> on the root, and a <see cref="LocationDamage"/> on every body-part shape.
    /// Throws <see cref="SceneBuildException"/> naming each object at fault.
    /// </summary>
    public static void Validate(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var faults = new System.Text.StringBuilder();
        if (root.GetComponent<NavAgent>() is null) faults.Append("\n  ").Append(root.Path).Append(": no NavAgent");
        if (root.GetComponent<CharacterDamage>() is null) faults.Append("\n  ").Append(root.Path).Append(": no CharacterDamage");
        if (root.GetComponent<AI>() is null) faults.Append("\n  ").Append(root.Path).Append(": no AI");
        var shapes = new List<Collider>();
        root.GetComponentsInChildren(shapes, includeInactive: true);
        foreach (Collider shape in shapes)
            if (shape.Object != root && shape.Object.GetComponent<LocationDamage>() is null)
                faults.Append("\n  ").Append(shape.Object.Path).Append(": a body-part shape without a LocationDamage");
        if (faults.Length > 0) throw new SceneBuildException($"character {root.Name}:{faults}");
    }

    private static void TagBones(HumanoidRig rig)
    {
        for (int i = 0; i < rig.bones.Length; i++) rig.bones[i].Object.Tag = GameTags.Flesh;
    }

    // Shapes for the bodies that do not fall as ragdolls: the same zones on the bones, with no
    // rigid bodies (they ride the animated bones; the dead body brings its own).
    private static void HitZones(HumanoidRig rig, float s, float build)
    {
        float w = s * build;
        BoxCollider chest = rig.GetBone(HumanBone.Chest).Object.AddComponent<BoxCollider>();
        chest.Size = new Vector3(0.38f * w, 0.42f * s, 0.22f * w);
        chest.Center = new Vector3(0f, 0.02f * s, 0f);
        BoxCollider hips = rig.GetBone(HumanBone.Hips).Object.AddComponent<BoxCollider>();
        hips.Size = new Vector3(0.34f * w, 0.24f * s, 0.2f * w);
        hips.Center = new Vector3(0f, 0.02f * s, 0f);
        SphereCollider head = rig.GetBone(HumanBone.Head).Object.AddComponent<SphereCollider>();
        head.Radius = 0.12f * s;
        head.Center = new Vector3(0f, 0.11f * s, 0.01f * s);
        Limb(rig, HumanBone.LeftArm, 0.3f * s, 0.055f * w);
        Limb(rig, HumanBone.RightArm, 0.3f * s, 0.055f * w);
        Limb(rig, HumanBone.LeftForearm, 0.4f * s, 0.045f * w);
        Limb(rig, HumanBone.RightForearm, 0.4f * s, 0.045f * w);
        Limb(rig, HumanBone.LeftThigh, 0.44f * s, 0.08f * w);
        Limb(rig, HumanBone.RightThigh, 0.44f * s, 0.08f * w);
        Limb(rig, HumanBone.LeftShin, 0.48f * s, 0.06f * w);
        Limb(rig, HumanBone.RightShin, 0.48f * s, 0.06f * w);
    }

    private static void Limb(HumanoidRig rig, HumanBone bone, float length, float radius)
    {
        CapsuleCollider c = rig.GetBone(bone).Object.AddComponent<CapsuleCollider>();
        c.Axis = CapsuleAxis.Y;
        c.Radius = radius;
        c.Height = length;
        c.Center = new Vector3(0f, -length * 0.5f, 0f);
    }

    private static void HoldGun(SceneObject root, HumanoidRig rig, NpcGun gun, CharacterDamage damage, NPCAttack attack)
    {
        Scene scene = root.Scene;
        SceneObject model = scene.CreateObject("Gun", rig.weaponHold);
        model.Layer = GameLayers.CharacterParts;
        MeshRenderer r = model.AddComponent<MeshRenderer>();
        r.Mesh = NpcGuns.MeshOf(gun);
        r.Material = HumanoidBody.BodyMaterial;
        damage.gunObj = model;

        SceneObject muzzle = scene.CreateObject("Muzzle Flash", model.Transform);
        muzzle.Transform.LocalPosition = NpcGuns.MuzzleOf(gun);
        muzzle.Transform.LocalScale = new Vector3(1.2f, 1.2f, gun == NpcGun.Shotgun ? 1.6f : 1.2f);
        MeshRenderer flash = muzzle.AddComponent<MeshRenderer>();
        flash.Mesh = NpcGuns.FlashMesh;
        flash.Material = NpcGuns.FlashMaterial;
        flash.Enabled = false;
        attack.muzzleFlash = flash;

        SceneObject tracerObj = scene.CreateObject("Tracer", root.Transform);
        LineRenderer tracer = tracerObj.AddComponent<LineRenderer>();
        tracer.WorldSpace = true;
        tracer.StartWidth = 0.025f;
        tracer.EndWidth = 0.01f;
        tracer.StartColor = new Vector4(1f, 0.9f, 0.6f, 0.9f);
        tracer.EndColor = new Vector4(1f, 0.8f, 0.4f, 0.2f);
        tracer.Mode = SurfaceMode.Additive;
        tracer.Enabled = false;
        attack.tracer = tracer;
    }

    private static ParticleSystem ImpactParticles(SceneObject root)
    {
        SceneObject o = root.Scene.CreateObject("Impacts", root.Transform);
        ParticleSystem p = o.AddComponent<ParticleSystem>();
        p.MaxParticles = 48;
        p.Looping = false;
        p.PlayOnEnable = false;
        p.EmissionRate = 0f;
        p.LifetimeMin = 0.25f;
        p.LifetimeMax = 0.5f;
        p.StartSpeed = 2.2f;
        p.SpeedVariation = 1f;
        p.StartSize = 0.07f;
        p.SizeVariation = 0.03f;
        p.EndSizeScale = 1.8f;
        p.GravityModifier = 0.8f;
        p.ConeAngle = 35f;
        p.Space = ParticleSpace.World;
        p.Mode = SurfaceMode.Transparent;
        p.Texture = TextureFactory.SoftDot;
        return p;
    }
}
