using System.Numerics;
using Fireline.Engine.Animation;
using Fireline.Engine.Animation.Bodies;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;
using Fireline.Game.Content.Sounds;
using Fireline.Game.Mission;
using Fireline.Game.Player;

namespace Fireline.Game.Content.Player;

/// <summary>
/// Builds the player rig into a scene:
/// <code>
/// "Player Prefab"                 container, dissolved when the level starts
///   "FPS Player"                  body: rigid body, capsule, head sphere, input, auto fire,
///                                 vitals, walker, teleport, camera set-up (layer 11, "Player")
///     "Lean Collider"             trigger capsule that follows a lean (layer 20, "Player")
///   "FPS Camera"                  camera object: mouse look; the footsteps' place
///     "Main Camera"               camera, camera control, camera animator, screen effects
///     "Weapons"                   weapon root, empty until weapons are added
/// "Player HUD"                    canvas with the health number at the bottom left
/// </code>
/// </summary>
public static class PlayerRig
{
    /// <summary>Name of the body object, where the walker, vitals and input live.</summary>
    public const string BodyName = "FPS Player";

    /// <summary>
    /// Builds the rig standing with its feet at <paramref name="position"/> and facing
    /// <paramref name="yawDegrees"/> (0 faces +Z, positive turns right). Returns the rig's
    /// container object.
    /// </summary>
    public static SceneObject Build(SceneBuilder b, Vector3 position, float yawDegrees)
    {
        ArgumentNullException.ThrowIfNull(b);
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
            throw new ArgumentException("the player's position must be finite", nameof(position));
        if (!float.IsFinite(yawDegrees)) throw new ArgumentException("the player's yaw must be finite", nameof(yawDegrees));

        PlayerTuning tune = PlayerTuning.Standard;
        Quaternion facing = GameMath.Euler(0f, yawDegrees, 0f);
        Vector3 centre = Vector3.UnitY * (tune.StandingCapsuleHeight * 0.5f);

        SceneObject root = b.Object("Player Prefab", null, position);
        root.Layer = GameLayers.Player;

        SceneObject bodyObj = b.Object(BodyName, root.Transform, centre, facing);
        bodyObj.Layer = GameLayers.PlayerBody;
        bodyObj.Tag = GameTags.Player;
        Rigidbody body = bodyObj.AddComponent<Rigidbody>();
        body.Mass = tune.BodyMass;
        body.FreezeRotation = true;
        body.Interpolate = false;
        CapsuleCollider capsule = bodyObj.AddComponent<CapsuleCollider>();
        capsule.Radius = tune.CapsuleRadius;
        capsule.Height = tune.StandingCapsuleHeight;
        SphereCollider head = bodyObj.AddComponent<SphereCollider>();
        // Inside the capsule at every stance; a lean moves it sideways with the view.
        head.Radius = tune.CapsuleRadius * 0.9f;

        SceneObject lean = b.Object("Lean Collider", bodyObj.Transform, Vector3.UnitY * 0.25f);
        lean.Layer = GameLayers.Player;
        lean.Tag = GameTags.Player;
        CapsuleCollider leanCol = lean.AddComponent<CapsuleCollider>();
        leanCol.isTrigger = true;
        leanCol.Height = 1.5f;
        leanCol.Radius = tune.CapsuleRadius * 0.9f;
        leanCol.Enabled = false;

        InputControl input = bodyObj.AddComponent<InputControl>();
        AutoFire autoFire = bodyObj.AddComponent<AutoFire>();
        autoFire.TargetRayMask = 1 << GameLayers.CharacterParts;
        autoFire.ObstacleMask = GameLayers.ClipMask & ~(1 << GameLayers.Breakable);
        input.autoFire = autoFire;
        input.weaponLookDirection = Vector3.Transform(Vector3.UnitZ, facing);

        // Two sources: the first for pain, death, block and bullet-time sounds, the second for the hit marker.
        bodyObj.AddComponent<AudioSource>();
        bodyObj.AddComponent<AudioSource>();

        SceneObject cameraObj = b.Object("FPS Camera", root.Transform, centre + Vector3.UnitY * tune.StandingCamHeight, facing);
        cameraObj.Layer = GameLayers.Player;
        SmoothMouseLook look = cameraObj.AddComponent<SmoothMouseLook>();
        look.InputComponent = input;

        SceneObject mainCam = b.Object("Main Camera", cameraObj.Transform);
        mainCam.Tag = GameTags.MainCamera;
        Camera camera = mainCam.AddComponent<Camera>();
        camera.FieldOfView = tune.FieldOfView;
        camera.NearPlane = 0.02f;
        Animator camAnim = mainCam.AddComponent<Animator>();
        camAnim.Controller = StandardControllers.CameraRig();
        mainCam.AddComponent<ScreenEffects>();
        CameraControl view = mainCam.AddComponent<CameraControl>();
        view.playerObj = bodyObj;
        view.InputComponent = input;
        view.MouseLookComponent = look;

        SceneObject weapons = b.Object("Weapons", cameraObj.Transform);
        view.weaponObj = weapons;

        FPSPlayer player = bodyObj.AddComponent<FPSPlayer>();
        player.InputComponent = input;
        player.weaponObj = weapons;
        player.CameraControlComponent = view;
        player.MouseLookComponent = look;
        FPSRigidBodyWalker walker = bodyObj.AddComponent<FPSRigidBodyWalker>();
        walker.CameraObj = cameraObj;
        walker.mainObj = root;
        walker.leanObj = lean;
        walker.leanCol = leanCol;
        walker.FPSPlayerComponent = player;
        walker.InputComponent = input;
        walker.SmoothMouseLookComponent = look;
        walker.CameraControlComponent = view;
        walker.CameraAnimatorComponent = camAnim;
        player.FPSWalkerComponent = walker;
        view.FPSWalkerComponent = walker;
        view.FPSPlayerComponent = player;

        MovePlayerAndCamera mover = bodyObj.AddComponent<MovePlayerAndCamera>();
        mover.FPSWalkerComponent = walker;
        ReconfigurePrefab cameras = bodyObj.AddComponent<ReconfigurePrefab>();
        // The renderer draws one camera; the weapon is drawn by the main camera at true scale.
        cameras.TwoCameraSetup = false;
        cameras.CameraControlComponent = view;
        cameras.mainCamera = camera;
        cameras.FPSPlayerComponent = player;

        lean.AddComponent<LeanColliderDamage>().FPSPlayerComponent = player;
        Footsteps steps = cameraObj.AddComponent<Footsteps>();
        steps.playerObj = bodyObj;
        walker.FootstepsComponent = steps;
        FootstepSurfaces.Plain.Apply(steps, metalLadders: false);
        bodyObj.AddComponent<WorldRecenter>();

        AssignSounds(walker, player);
        BuildHealthDisplay(b, player);
        BuildBody(b, bodyObj, position, facing, view);
        return root;
    }

    /// <summary>Name of the player's third-person body and of its first-person copy.</summary>
    public const string ThirdPersonBodyName = "Player Body", FirstPersonBodyName = "Player Body Copy";

    // The humanoid body seen in third person (with the weapons' models in its right hand) and
    // the copy seen below the first-person view. Both stand at the root of the scene; the body
    // places them under the player every frame.
    private static void BuildBody(SceneBuilder b, SceneObject bodyObj, Vector3 feet, Quaternion facing, CameraControl view)
    {
        BodyLook look = BodyLooks.Player[0];
        AnimatorController controller = StandardControllers.PlayerBody();
        SceneObject body = HumanoidBody.Create(b.Scene, ThirdPersonBodyName, look, controller, feet, facing, null, GameLayers.Player);
        SceneObject copy = HumanoidBody.Create(b.Scene, FirstPersonBodyName, look, controller, feet, facing, null, GameLayers.Player);
        HumanoidRig rig = body.GetComponent<HumanoidRig>()!;
        if (rig.weaponHold is not null)
            ThirdPersonWeapons.Build(rig.weaponHold.Object, RosterWeaponModels.Shared, HumanoidBody.BodyMaterial);
        PlayerCharacter character = body.AddComponent<PlayerCharacter>();
        character.fpBodyObj = copy;
        character.CameraControlComponent = view;
        character.playerObj = bodyObj;
    }

    /// <summary>Canvas order of the player's own HUD (under the on-screen controls and mission screens).</summary>
    public const int HudSortOrder = 4;

    // Health at the bottom left: "Health : 100" over its bar; hunger and thirst above them (shown
    // only where the level uses them). Kept clear of the centre of the screen.
    private static void BuildHealthDisplay(SceneBuilder b, FPSPlayer player)
    {
        UiCanvas canvas = UiFactory.Canvas(b.Scene, "Player HUD", HudSortOrder);
        var corner = new Vector2(0f, 1f);
        UiText number = UiFactory.Text(b.Scene, canvas.Transform, "Health", "Health : 100", 40f, TextAlignment.BottomLeft,
            corner, new Vector2(400f, 56f), new Vector2(48f, -62f));
        number.Bold = true;
        HealthText health = number.AddComponent<HealthText>();
        health.text = number;
        health.MaxhealthGui = player.maximumHitPoints;

        UiImage back = UiFactory.Image(b.Scene, canvas.Transform, "Health Bar Back", corner, new Vector2(320f, 14f), new UiColor(0.05f, 0.06f, 0.07f, 0.6f), offset: new Vector2(48f, -40f));
        back.CornerRadius = 7f;
        UiImage bar = UiFactory.Image(b.Scene, canvas.Transform, "Health Bar", corner, new Vector2(320f, 14f), new UiColor(0.55f, 0.9f, 0.45f, 0.95f), offset: new Vector2(48f, -40f));
        bar.CornerRadius = 7f;
        bar.Fill = ImageFill.Horizontal;
        HealthImage fill = bar.AddComponent<HealthImage>();
        fill.healthTxt = health;
        fill.guiBarComponent = bar;

        UiText hunger = UiFactory.Text(b.Scene, canvas.Transform, "Hunger", "Hunger : 0", 32f, TextAlignment.BottomLeft, corner, new Vector2(400f, 44f), new Vector2(48f, -128f));
        hunger.AddComponent<HungerText>().uiTextComponent = hunger;
        UiText thirst = UiFactory.Text(b.Scene, canvas.Transform, "Thirst", "Thirst : 0", 32f, TextAlignment.BottomLeft, corner, new Vector2(400f, 44f), new Vector2(48f, -174f));
        thirst.AddComponent<ThirstText>().uiTextComponent = thirst;
        hunger.Object.SetActive(false);
        thirst.Object.SetActive(false);

        player.canvasObj = canvas.Object;
        player.healthUiObj = number.Object;
        player.hungerUiObj = hunger.Object;
        player.thirstUiObj = thirst.Object;
    }

    private static void AssignSounds(FPSRigidBodyWalker walker, FPSPlayer player)
    {
        SoundLibrary sounds = SoundLibrary.Shared;
        walker.dirtLand = sounds.Get("LandDirt");
        walker.woodLand = sounds.Get("LandWood");
        walker.metalLand = sounds.Get("LandMetal");
        walker.stoneLand = sounds.Get("LandStone");
        walker.waterLand = sounds.Get("LandWater");
        walker.sandLand = sounds.Get("LandSand");
        walker.grassLand = sounds.Get("LandGrass");
        walker.gravelLand = sounds.Get("LandGravel");
        walker.landfx = walker.dirtLand;
        player.painLittle = sounds.Get("PainLittle0");
        player.painBig = sounds.Get("PainBig0");
        player.painDrown = sounds.Get("PainDrown");
        player.gasp = sounds.Get("Gasp");
        player.catchBreath = sounds.Get("Breath");
        player.die = sounds.Get("Death");
        player.dieDrown = sounds.Get("DeathDrown");
        player.jumpfx = sounds.Get("FootstepDirt0");
    }
}
