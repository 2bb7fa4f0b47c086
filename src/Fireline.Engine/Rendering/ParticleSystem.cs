using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;

namespace Fireline.Engine.Rendering;

/// <summary>
/// Emits camera-facing particles from the object's pose: continuously at <see cref="EmissionRate"/>
/// per second while playing, or in bursts with <see cref="Emit"/>, which places them at once at
/// the transform's current pose (so one system can burst at several points in one frame).
/// Particles fly with their velocity under gravity and drag, change size and colour over life,
/// and live on game time (they freeze at time scale 0). Read-backs list the oldest first and
/// the newest last.
/// </summary>
public sealed partial class ParticleSystem : Component, IRegistered
{
    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private int maxParticles = 500;
    private float emitDebt;
    private float playTime;
    private GameRandom? random;

    int IRegistered.RegistrySlot { get; set; } = -1;

    /// <summary>Most particles alive at once; emitting past it drops the extra ones (500 by default).</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "at least 1 particle");
            maxParticles = value;
            if (particles.Length > 0 && particles.Length != value) Resize(value);
        }
    }

    /// <summary>Particles per second while playing; game code also bursts this many (rounded) at once.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Keeps emitting after <see cref="Duration"/>; when false emission stops then.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Seconds a non-looping system emits for after <see cref="Play"/>.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts playing when enabled; false for burst-only effects.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Shortest and longest life of a new particle in seconds (picked uniformly).</summary>
    public float LifetimeMin { get; set; } = 1f;

    public float LifetimeMax { get; set; } = 1f;

    /// <summary>Speed of a new particle along its emission direction, in world units per second.</summary>
    public float StartSpeed { get; set; } = 2f;

    /// <summary>Fraction by which a new particle's speed may fall below <see cref="StartSpeed"/> (0 none, 1 down to 0).</summary>
    public float SpeedVariation { get; set; }

    /// <summary>Width of a new particle in world units.</summary>
    public float StartSize { get; set; } = 0.2f;

    /// <summary>Fraction by which a new particle's size may fall below <see cref="StartSize"/>.</summary>
    public float SizeVariation { get; set; }

    /// <summary>Size at death as a multiple of the size at birth (linear over life).</summary>
    public float EndSizeScale { get; set; } = 1f;

    /// <summary>Colour at birth, components in 0..1.</summary>
    public Vector4 StartColor { get; set; } = Vector4.One;

    /// <summary>Colour at death, multiplied with the birth colour and reached linearly over life. Fades alpha out by default.</summary>
    public Vector4 EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Multiple of the world's gravity (9.81 down) acting on particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Half-angle in degrees of the cone around +Z that particles leave along (0 straight ahead, 180 every way).</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Radius of the sphere around the object that particles start in.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Random starting roll up to this many degrees either way.</summary>
    public float RotationVariation { get; set; } = 180f;

    public ParticleSpace Space { get; set; } = ParticleSpace.World;

    /// <summary>Alpha-blended or additive (sparks, tracers). Opaque draws as transparent.</summary>
    public SurfaceMode Mode { get; set; } = SurfaceMode.Transparent;

    /// <summary>Shape of each particle; a soft round dot when null.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Stretches each particle along its motion by this many seconds of travel (tracers, sparks); 0 keeps them square.</summary>
    public float VelocityStretch { get; set; }

    /// <summary>Whether the system is emitting on its own.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => count;

    /// <summary>True while playing or while any particle lives.</summary>
    public bool IsAlive => IsPlaying || count > 0;

    /// <summary>Live particles in storage order (oldest first), for the renderer; valid until the next change.</summary>
    public ReadOnlySpan<Particle> LiveParticles => particles.AsSpan(0, count);

    public void Play()
    {
        IsPlaying = true;
        playTime = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        emitDebt = 0f;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now at the transform's current pose; past the limit the extra ones are dropped.</summary>
    public void Emit(int n)
    {
        if (n < 0) throw new ArgumentOutOfRangeException(nameof(n), n, "cannot emit a negative number of particles");
        EnsureStorage();
        if (n == 0) return;
        Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
        bool world = Space == ParticleSpace.World;
        for (int i = 0; i < n && count < particles.Length; i++)
        {
            ref Particle p = ref particles[count++];
            NewParticle(ref p);
            if (world)
            {
                p.Position = Vector3.Transform(p.Position, pose);
                p.Velocity = Vector3.TransformNormal(p.Velocity, pose);
            }
        }
    }

    /// <summary>Copies live particles, oldest first, into <paramref name="buffer"/>; returns how many were copied (at most its length).</summary>
    public int GetParticles(Particle[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int n = Math.Min(buffer.Length, count);
        Array.Copy(particles, buffer, n);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="n"/> of <paramref name="buffer"/> (what <see cref="GetParticles"/> read, changed).</summary>
    public void SetParticles(Particle[] buffer, int n)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if ((uint)n > (uint)buffer.Length) throw new ArgumentOutOfRangeException(nameof(n), n, $"the buffer holds {buffer.Length}");
        EnsureStorage();
        n = Math.Min(n, particles.Length);
        Array.Copy(buffer, particles, n);
        count = n;
    }

    protected internal override void OnCreated()
    {
        // A copy shares its source's storage until it gets its own.
        particles = Array.Empty<Particle>();
        count = 0;
        random = null;
    }

    protected internal override void OnEnabled()
    {
        RenderWorld.Of(Engine).Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled()
    {
        RenderWorld.Of(Engine).Remove(this);
        IsPlaying = false;
        count = 0;
    }

    private void EnsureStorage()
    {
        if (particles.Length != maxParticles) Resize(maxParticles);
        random ??= new GameRandom(unchecked(Engine.Seed * 31 + StableHash(Object.Name)));
    }

    // Seeds each system from its name, the same on every run (string hash codes vary per process).
    private static int StableHash(string text)
    {
        uint h = 2166136261;
        for (int i = 0; i < text.Length; i++) h = (h ^ text[i]) * 16777619;
        return (int)h;
    }

    private void Resize(int capacity)
    {
        var next = new Particle[capacity];
        count = Math.Min(count, capacity);
        Array.Copy(particles, next, count);
        particles = next;
    }
}
