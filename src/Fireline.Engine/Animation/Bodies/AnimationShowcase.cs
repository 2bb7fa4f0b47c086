using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;

namespace Fireline.Engine.Animation.Bodies;

/// <summary>
/// The animation test scene ("anim-test"): every body look in two rows, each one cycling through
/// every library clip from a different starting clip, a weapon in each soldier's hand, and a
/// soldier in front who is shot and falls as a ragdoll every few seconds. The camera stands at
/// the origin, 1.7 m up, looking along +Z at the rows.
/// </summary>
public static class AnimationShowcase
{
    /// <summary>Name of the scene in a catalog.</summary>
    public const string Name = "anim-test";

    /// <summary>Seconds each body shows one clip before moving to the next.</summary>
    public const float ClipSeconds = 3f;

    /// <summary>Game time of the first shot at the ragdoll soldier; it is shot again every <see cref="RagdollPeriod"/> seconds.</summary>
    public const float FirstShot = 0.7f;

    public const float RagdollPeriod = 5f;

    public static SceneDefinition Definition => new(Name, Build);

    /// <summary>Every body clip, in the order bodies cycle through them.</summary>
    public static IReadOnlyList<AnimationClip> Clips { get; } = new AnimationClip[]
    {
        ClipLibrary.Walk, ClipLibrary.Run, ClipLibrary.Aim, ClipLibrary.Reload, ClipLibrary.CrouchWalk, ClipLibrary.ZombieShamble,
        ClipLibrary.MeleeSwing, ClipLibrary.Throw, ClipLibrary.DeathBackward, ClipLibrary.ZombieLunge, ClipLibrary.Idle, ClipLibrary.AimPistol,
        ClipLibrary.FireRecoil, ClipLibrary.StrafeLeft, ClipLibrary.WalkBackward, ClipLibrary.Climb, ClipLibrary.Swim, ClipLibrary.ProneCrawl,
        ClipLibrary.Prone, ClipLibrary.CrouchIdle, ClipLibrary.Jump, ClipLibrary.Land, ClipLibrary.Draw, ClipLibrary.Holster,
        ClipLibrary.MeleeSwingLeft, ClipLibrary.BowPull, ClipLibrary.DeathForward, ClipLibrary.DeathCrumple, ClipLibrary.ZombieIdle,
        ClipLibrary.ZombieRun, ClipLibrary.CarryRifle, ClipLibrary.StrafeRight,
    };

    public static void Build(SceneBuilder b)
    {
        ArgumentNullException.ThrowIfNull(b);
        RenderSettings settings = b.Object("Environment").AddComponent<RenderSettings>();
        settings.FogStart = 25f;
        settings.FogEnd = 90f;
        Light sun = b.Object("Sun", rotation: GameMath.Euler(50f, 150f, 0f)).AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Color = new Vector3(1f, 0.96f, 0.88f);

        SceneObject ground = b.Object("Ground", position: new Vector3(0f, 0f, 8f));
        ground.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        MeshRenderer floor = ground.AddComponent<MeshRenderer>();
        floor.Mesh = MeshFactory.UnitPlane;
        floor.Material = new Material("Ground", new Vector4(0.55f, 0.58f, 0.5f, 1f), TextureFactory.GroundDetail);
        BoxCollider groundBox = ground.AddComponent<BoxCollider>();
        groundBox.Size = new Vector3(1f, 0.02f, 1f);
        groundBox.Center = new Vector3(0f, -0.01f, 0f);

        SceneObject view = b.Object("Main Camera", position: new Vector3(0f, 1.7f, 0f), rotation: GameMath.Euler(9f, 0f, 0f));
        view.Tag = "MainCamera";
        view.AddComponent<Camera>().FieldOfView = 60f;

        AnimatorController gallery = GalleryController();
        var kinds = new[] { BodyLooks.SideTwo, BodyLooks.SideThree, BodyLooks.Friendly, BodyLooks.Zombies, BodyLooks.Player };
        var rifle = WeaponStandIn();
        int n = 0;
        for (int k = 0; k < kinds.Length; k++)
        {
            for (int v = 0; v < kinds[k].Count; v++, n++)
            {
                // Front row of eight, back row of seven, staggered so every body shows.
                bool front = n < 8;
                float x = front ? -5.25f + n * 1.5f : -4.5f + (n - 8) * 1.5f;
                float z = front ? 6f : 9f;
                BodyLook look = kinds[k][v];
                SceneObject body = HumanoidBody.Create(b.Scene, look.Name, look, gallery, new Vector3(x, 0f, z), GameMath.Euler(0f, 180f, 0f));
                ClipCycler cycler = body.AddComponent<ClipCycler>();
                cycler.first = (n * 5) % Clips.Count;
                if (k != 3) Hold(b, body, rifle);
            }
        }

        // The ragdoll: a side-2 rifleman in front, walking toward the camera until he is shot.
        SceneObject faller = HumanoidBody.Create(b.Scene, "Ragdoll Soldier", BodyLooks.SideTwo[0], StandardControllers.Character(zombie: false),
            new Vector3(1.2f, 0f, 3.4f), GameMath.Euler(0f, 200f, 0f));
        Hold(b, faller, rifle);
        RagdollBuilder.Build(faller.GetComponent<HumanoidRig>()!);
        faller.AddComponent<RagdollDemo>();
    }

    /// <summary>A controller with one state per gallery clip and no transitions: the cycler picks states by name.</summary>
    public static AnimatorController GalleryController()
    {
        var c = new AnimatorController("Gallery");
        AnimatorLayer layer = c.AddLayer("Base");
        for (int i = 0; i < Clips.Count; i++) layer.AddState(Clips[i].Name, Clips[i]);
        return c;
    }

    private static Mesh WeaponStandIn()
    {
        // A rifle-sized stand-in until weapon models exist: stock, receiver, barrel, magazine.
        var m = new MeshBuilder();
        var metal = new Rgba32(44, 46, 50);
        m.AddBox(new Vector3(0f, 0f, -0.2f), new Vector3(0.05f, 0.09f, 0.22f), Quaternion.Identity, new Rgba32(92, 62, 38));
        m.AddBox(new Vector3(0f, 0.01f, 0.08f), new Vector3(0.055f, 0.08f, 0.34f), Quaternion.Identity, metal);
        m.AddBox(new Vector3(0f, 0.03f, 0.42f), new Vector3(0.025f, 0.025f, 0.36f), Quaternion.Identity, metal);
        m.AddBox(new Vector3(0f, -0.08f, 0.12f), new Vector3(0.04f, 0.12f, 0.06f), GameMath.Euler(-12f, 0f, 0f), metal);
        m.AddBox(new Vector3(0f, -0.05f, -0.02f), new Vector3(0.035f, 0.08f, 0.04f), GameMath.Euler(15f, 0f, 0f), new Rgba32(30, 30, 32));
        return m.ToMesh("Rifle stand-in");
    }

    private static void Hold(SceneBuilder b, SceneObject body, Mesh weapon)
    {
        Transform hold = body.GetComponent<HumanoidRig>()!.weaponHold!;
        SceneObject gun = b.Object("Weapon", hold);
        MeshRenderer r = gun.AddComponent<MeshRenderer>();
        r.Mesh = weapon;
        r.Material = HumanoidBody.BodyMaterial;
    }

    /// <summary>Plays the gallery clips one after another, each for <see cref="ClipSeconds"/>, starting at <see cref="first"/>.</summary>
    private sealed class ClipCycler : Component
    {
        public int first;
        private Animator animator = null!;
        private int index = -1;

        protected internal override void OnStarted() => animator = GetComponent<Animator>()!;

        protected internal override void OnFrame()
        {
            int now = (first + (int)(Time.SinceSceneLoad / ClipSeconds)) % Clips.Count;
            if (now == index) return;
            index = now;
            animator.CrossFade(Clips[now].Name, index == first ? 0f : 0.3f);
        }
    }

    /// <summary>Walks the soldier, shoots him into a ragdoll, and stands a fresh copy up again.</summary>
    private sealed class RagdollDemo : Component
    {
        private double nextShot;
        private SceneObject? spare;

        protected internal override void OnStarted()
        {
            // Jointed limbs landing hard need solver substeps to hold their limits.
            PhysicsWorld physics = PhysicsWorld.Of(Engine);
            physics.Jitter.SubstepCount = Math.Max(physics.Jitter.SubstepCount, 4);
            nextShot = Time.Now + FirstShot;
            GetComponent<Animator>()!.SetInt("AnimState", 1);
        }

        protected internal override void OnFrame()
        {
            if (Time.Now < nextShot) return;
            nextShot = double.MaxValue;
            Ragdoll ragdoll = GetComponent<Ragdoll>()!;
            // Hit high in the chest, from in front and a little to the side.
            Transform chest = GetComponent<HumanoidRig>()!.GetBone(HumanBone.Chest);
            ragdoll.Activate(new Vector3(0.3f, 0.1f, 1f) * 70f, ragdoll.GetBody(HumanBone.Chest), chest.TransformPoint(new Vector3(0f, 0.25f, 0f)));
            CallLater(nameof(StandUpAgain), RagdollPeriod);
        }

        private void StandUpAgain()
        {
            spare = HumanoidBody.Create(Object.Scene, Object.Name, BodyLooks.SideTwo[(int)(Time.Now / RagdollPeriod) % 3],
                StandardControllers.Character(zombie: false), new Vector3(1.2f, 0f, 3.4f), GameMath.Euler(0f, 200f, 0f));
            RagdollBuilder.Build(spare.GetComponent<HumanoidRig>()!);
            spare.AddComponent<RagdollDemo>();
            Engine.Destroy(Object);
        }
    }
}
