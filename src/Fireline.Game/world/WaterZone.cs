using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Game.Player;

namespace Fireline.Game.World;

/// <summary>
/// A body of water: a trigger box whose top face is the surface. While the player's body is in
/// it the zone sets the walker's water flags (wading, swimming, below water, holding breath) that
/// its movement and drowning act on; it splashes when the player or a loose object falls in, draws
/// ripples and a trail on the surface, and while the camera is under the surface switches the
/// scene into the underwater look (fog, ambient light, a tinted sun with moving caustics, bubbles,
/// the muffled mix). The look saves the scene's fog, light and mix the moment it starts and puts
/// them back exactly when the camera surfaces, the player dies, or the zone goes away (a scene
/// reload under water).
/// </summary>
public sealed partial class WaterZone : Component
{
    /// <summary>Shortest gap between two splashes of loose objects, in seconds.</summary>
    public const float SplashInterval = 0.6f;

    /// <summary>Shortest gap between two bursts of the swimming trail, in seconds.</summary>
    public const float TrailInterval = 0.075f;

    public FPSRigidBodyWalker? FPSWalkerComponent;
    public CameraControl? CameraControlComponent;
    public WorldEffects? WorldEffectsComponent;

    /// <summary>The player's weapons, whose muzzle flash takes the water's colour under water.</summary>
    public Weapons.PlayerWeapons? PlayerWeaponsComponent;
    public SceneObject? playerObj, weaponObj;

    /// <summary>The splash sound of things falling in.</summary>
    public AudioClip? splashSound;

    public bool swimTimeState;
    public AudioSource? audioSource;
    public AudioClip? underwaterSound;

    /// <summary>Sources paused while the camera is under water (the level's ambience).</summary>
    public List<AudioSource> aboveWaterAudioSources = new();

    /// <summary>The surface seen from below, shown only under water.</summary>
    public Transform? waterPlane;
    public float underwaterYpos;

    /// <summary>The surface seen from above, hidden under water.</summary>
    public Transform? waterPlaneTop;

    public ParticleSystem? rippleEffect, bubblesEffect, splashTrail;
    public SceneObject? waterSplash;
    public float rippleEmitTime, rippleEmitDelay = 0.5f;
    public float particlesYPos, particleForwardPos;
    public Vector3 splashPos;
    public float lastSplashTime = -100f;
    public Vector3 trailPos;
    public float splashTrailTime = -100f;

    public bool changeSunlightColor = true;
    public Light? SunlightObj;
    public Vector4 underwaterSunightColor = new(0.15f, 0.32f, 0.4f, 1f), origSunightColor = new(0.15f, 0.32f, 0.4f, 1f);
    public bool underwaterLightEnabled = true;
    public Vector4 underwaterLightColor = new(0.15f, 0.32f, 0.4f, 1f);
    public bool useCausticsLight;

    /// <summary>The light the caustics are projected by; the sun when not set.</summary>
    public Light? causticsLight;
    public int index;
    public int fps = 30;
    public List<Texture> frames = new();
    public bool effectsState;
    public bool underwaterFogEnabled = true;
    public FogMode underwaterFogMode = FogMode.Linear;
    public Vector4 underwaterFogColor = new(0.15f, 0.32f, 0.4f, 1f);
    public float underwaterFogDensity = 0.15f;
    public float underwaterLinearFogStart, underwaterLinearFogEnd = 15f;

    // The scene's look as it was when the camera went under, put back when it surfaces.
    public bool fogEnabled;
    public FogMode origFogMode = FogMode.Linear;
    public Vector4 origFogColor = new(0.15f, 0.32f, 0.4f, 1f), origLightColor;
    public float origFogDensity = 0.15f, origLinearFogStart = 15f, origLinearFogEnd = 30f;
    private Texture? origCookie;
    private bool origLowPass, causticsWasEnabled;

    public Transform? myTransform, mainCamTransform;

    /// <summary>The volume whose top is the surface.</summary>
    public BoxCollider? volume;

    /// <summary>Height of the surface in world units: the top of the volume's bounds.</summary>
    public float SurfaceHeight => volume is not null ? volume.Bounds.Max.Y : Transform.Position.Y;

    protected override void OnStarted()
    {
        myTransform = Transform;
        volume ??= GetComponent<BoxCollider>();
        CameraControlComponent ??= Engine.FindComponent<CameraControl>();
        if (CameraControlComponent is not null)
        {
            mainCamTransform = CameraControlComponent.Transform;
            playerObj ??= CameraControlComponent.playerObj;
            weaponObj ??= CameraControlComponent.weaponObj;
        }
        FPSWalkerComponent ??= playerObj?.GetComponent<FPSRigidBodyWalker>();
        PlayerWeaponsComponent ??= weaponObj?.GetComponentInChildren<Weapons.PlayerWeapons>(true) ?? weaponObj?.GetComponentInParent<Weapons.PlayerWeapons>();
        WorldEffectsComponent ??= WorldEffects.Find(Engine);
        if (WorldEffectsComponent is { } fx)
        {
            waterSplash ??= fx.waterSplash;
            rippleEffect ??= fx.rippleEffect;
            bubblesEffect ??= fx.bubblesEffect;
            splashTrail ??= fx.splashTrail;
        }
        if (FPSWalkerComponent?.leanCol is { } lean && volume is not null) PhysicsWorld.Of(Engine).IgnoreCollision(volume, lean);

        audioSource = AddComponent<AudioSource>();
        audioSource.Clip = underwaterSound;
        audioSource.Loop = true;
        audioSource.Volume = 0.8f;
        audioSource.SpatialBlend = 0f;

        if (SunlightObj is null) SunlightObj = FindSun();
        if (SunlightObj is not null) origSunightColor = new Vector4(SunlightObj.Color, 1f);
        SaveLook();
        if (waterPlane is not null)
        {
            underwaterYpos = waterPlane.Position.Y;
            waterPlane.Object.SetActive(false);
        }
        if (useCausticsLight && causticsLight is not null && causticsLight != SunlightObj) causticsLight.Enabled = false;
        waterPlaneTop?.Object.SetActive(true);
        if (bubblesEffect is not null) bubblesEffect.Object.SetActive(false);
        ResetWaterFlags();
        if (frames.Count > 0 && fps > 0) CallRepeating(nameof(NextFrame), 0f, 1f / fps);
    }

    private Light? FindSun()
    {
        var lights = new List<Light>();
        Engine.FindComponents(lights);
        for (int i = 0; i < lights.Count; i++)
        {
            if (lights[i].Kind == LightKind.Directional && lights[i].Enabled) return lights[i];
        }
        return null;
    }

    /// <summary>Clears the player's water flags; a jump out of the water is allowed again.</summary>
    public void ResetWaterFlags()
    {
        swimTimeState = false;
        if (FPSWalkerComponent is not { } w) return;
        w.inWater = false;
        w.swimming = false;
        w.belowWater = false;
        w.canWaterJump = true;
        w.holdingBreath = false;
    }

    private bool IsPlayerBody(Collider other) =>
        FPSWalkerComponent is { } w && other.Object.Tag == GameTags.Player && (w.capsule is null ? other.Object == w.Object : other == w.capsule);

    protected override void OnTriggerStay(Collider other)
    {
        if (IsPlayerBody(other)) EnterWater(other);
    }

    /// <summary>The water flags of the player's body for this step, and the ripples or trail it leaves at the surface.</summary>
    public void EnterWater(Collider body)
    {
        if (FPSWalkerComponent is not { } w) return;
        float now = Time.NowF;
        float s = SurfaceHeight;
        float top = (w.capsule ?? body).Bounds.Max.Y;
        w.inWater = true;
        if (top - 0.95f <= s)
        {
            w.swimming = true;
            if (!swimTimeState)
            {
                w.swimStartTime = now;
                swimTimeState = true;
            }
            w.belowWater = top - 0.9f <= s;
        }
        else
        {
            // Standing up in shallower water: out of the depth, free to jump again.
            w.swimming = false;
            w.belowWater = false;
        }

        if (w.eyePos.Y <= s)
        {
            if (!w.holdingBreath) w.diveStartTime = now;
            w.holdingBreath = true;
            return;
        }
        w.holdingBreath = false;
        Vector3 p = w.Transform.Position;
        Vector3 onSurface = new(p.X, s + 0.0005f, p.Z);
        if (w.inputX == 0f && w.inputY == 0f)
        {
            if (rippleEffect is not null) rippleEffect.Transform.Position = onSurface;
            if (now - rippleEmitTime > rippleEmitDelay)
            {
                WorldEffects.Burst(rippleEffect, onSurface);
                rippleEmitTime = now;
            }
        }
        else if (now - splashTrailTime > TrailInterval)
        {
            trailPos = onSurface;
            WorldEffects.Burst(splashTrail, trailPos);
            splashTrailTime = now;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        float now = Time.NowF;
        float s = SurfaceHeight;
        if (IsPlayerBody(other))
        {
            if (FPSWalkerComponent is not { } w || (!w.jumping && w.grounded)) return;
            EnterWater(other);
            Splash(other.Object.Transform.Position, 0f, s, now);
            return;
        }
        if (other.Object.Tag == GameTags.Player) return;
        SceneObject o = other.Object;
        bool splashes = o.Tag is GameTags.Usable or GameTags.Metal or GameTags.Wood or GameTags.Glass or GameTags.Flesh || o.Name == "Chest";
        if (!splashes || o.Transform.Position.Y < s - 0.4f || now - lastSplashTime <= SplashInterval) return;
        Splash(o.Transform.Position, 1f, s, now);
    }

    private void Splash(Vector3 at, float blend, float s, float now)
    {
        if (splashSound is not null) PlayAudioAtPos.PlayClipAt(splashSound, at, 1f, blend, 1f, 1f, 500f);
        splashPos = new Vector3(at.X, s + 0.01f, at.Z);
        WorldEffectsComponent?.Splash(splashPos);
        lastSplashTime = now;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other is null || other.IsDestroyed || FPSWalkerComponent is null) return;
        if (IsPlayerBody(other)) ResetWaterFlags();
    }
}
