using System.Numerics;
using Fireline.Engine;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;

namespace Fireline.Game.World;

/// <summary>
/// The scene's shared effects for world objects: the fireball, smoke, sparks, flash and scorch
/// marks of a blast, and the splash, ripples, bubbles and swimming trail of water. Each effect
/// is one prepared object that is moved to where it happens and told to emit, so nothing is made
/// during play. Scorch marks are a small ring of marks reused oldest first.
/// </summary>
public sealed class WorldEffects : Component
{
    /// <summary>Burst emitters of a blast (fireball, smoke, sparks); every one emits its emission rate.</summary>
    public List<ParticleSystem> explosionParticles = new();

    /// <summary>The blast's flash: a point light switched on at full strength and faded out.</summary>
    public Light? explosionLight;

    /// <summary>Strength of the flash at the moment of the blast.</summary>
    public float flashIntensity = 14f;

    /// <summary>Seconds the flash takes to die away.</summary>
    public float flashDuration = 0.35f;

    /// <summary>The blast sound of blasts that bring no audio source of their own.</summary>
    public Fireline.Engine.Audio.AudioClip? explosionSound;

    /// <summary>Scorch mark holders, reused oldest first; each holds a mark with a <see cref="FadeOutDecals"/>.</summary>
    public List<SceneObject> scorchMarks = new();

    /// <summary>Layers a scorch mark may lie on.</summary>
    public int scorchMask = (1 << GameLayers.World) | (1 << GameLayers.Breakable);

    /// <summary>The splash holder: its children's particle systems burst when something falls into water.</summary>
    public SceneObject? waterSplash;
    public ParticleSystem? rippleEffect, bubblesEffect, splashTrail;

    /// <summary>Blasts shown since the scene started.</summary>
    public int explosionsShown;

    private readonly RaycastHit[] groundHits = new RaycastHit[8];
    private float flashStart = -100f;
    private int nextScorch;

    protected override void OnStarted()
    {
        if (explosionLight is not null) explosionLight.Enabled = false;
        for (int i = 0; i < scorchMarks.Count; i++) scorchMarks[i].SetActive(false);
    }

    /// <summary>The finder every world object uses: the scene's effects, or null when it has none.</summary>
    public static WorldEffects? Find(GameEngine engine) => engine.FindComponent<WorldEffects>();

    /// <summary>Shows a blast at <paramref name="position"/>: fireball, smoke, sparks, the flash and a scorch mark on the ground below.</summary>
    public void ExplosionEffect(Vector3 position)
    {
        for (int i = 0; i < explosionParticles.Count; i++)
        {
            ParticleSystem p = explosionParticles[i];
            p.Transform.Position = position;
            p.Emit((int)MathF.Round(p.EmissionRate));
        }
        if (explosionLight is not null)
        {
            explosionLight.Transform.Position = position + new Vector3(0f, 1f, 0f);
            explosionLight.Intensity = flashIntensity;
            explosionLight.Enabled = true;
            flashStart = Time.NowF;
        }
        PlaceScorch(position);
        explosionsShown++;
    }

    private void PlaceScorch(Vector3 position)
    {
        if (scorchMarks.Count == 0) return;
        PhysicsWorld physics = PhysicsWorld.Of(Engine);
        int count = physics.RaycastAll(position + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, groundHits, 4f, scorchMask, TriggerRule.Ignore);
        // The mark lies on the ground under the blast, not on the barrel or crate that blew or on anything loose.
        int found = -1;
        for (int i = 0; i < count && found < 0; i++)
        {
            SceneObject o = groundHits[i].Object!;
            if (groundHits[i].Rigidbody is null && o.GetComponent<Weapons.IWeaponDamageReceiver>() is null) found = i;
        }
        if (found < 0) return;
        RaycastHit ground = groundHits[found];
        if (nextScorch >= scorchMarks.Count) nextScorch = 0;
        SceneObject holder = scorchMarks[nextScorch++];
        holder.Transform.SetParent(Transform, keepWorldPose: false);
        holder.Transform.SetPositionAndRotation(ground.Point + ground.Normal * 0.03f, Fireline.Engine.Mathematics.GameMath.FromToRotation(Vector3.UnitY, ground.Normal));
        holder.SetActive(true);
        holder.GetComponentInChildren<FadeOutDecals>(true)?.InitializeDecal();
    }

    protected override void OnFrame()
    {
        if (explosionLight is null || !explosionLight.Enabled) return;
        float t = (Time.NowF - flashStart) / flashDuration;
        if (t >= 1f)
        {
            explosionLight.Enabled = false;
            return;
        }
        explosionLight.Intensity = flashIntensity * (1f - t) * (1f - t);
    }

    /// <summary>A splash where something fell into water: every particle system among the splash holder's children bursts.</summary>
    public void Splash(Vector3 position)
    {
        if (waterSplash is null) return;
        waterSplash.Transform.Position = position;
        Transform t = waterSplash.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).Object.GetComponent<ParticleSystem>() is { } p) p.Emit((int)MathF.Round(p.EmissionRate));
        }
    }

    /// <summary>One burst of <paramref name="effect"/> at <paramref name="position"/>.</summary>
    public static void Burst(ParticleSystem? effect, Vector3 position)
    {
        if (effect is null) return;
        effect.Transform.Position = position;
        effect.Emit((int)MathF.Round(effect.EmissionRate));
    }
}
