namespace Fireline.Engine.Rendering;

public enum ParticleSpace
{
    /// <summary>Particles stay where they were emitted when the system moves (smoke, sparks, tracers).</summary>
    World,

    /// <summary>Particles move with the system's object (a flame on a torch).</summary>
    Local,
}
