using System.Numerics;
using Fireline.Engine.Core;

namespace Fireline.Engine.Rendering;

/// <summary>
/// A scene's fog, ambient light and sky. Put one in each scene (the environment builders do);
/// the renderer uses the first active one, and engine defaults without one. Game code may
/// change any of it at run time (the underwater look does, and restores it after). Colours
/// are components in 0..1; distances are world units from the camera.
/// </summary>
public sealed class RenderSettings : Component, IRegistered
{
    int IRegistered.RegistrySlot { get; set; } = -1;

    public bool FogEnabled { get; set; } = true;

    public Vector4 FogColor { get; set; } = new(0.72f, 0.8f, 0.88f, 1f);

    public FogMode FogMode { get; set; } = FogMode.Linear;

    /// <summary>Density of the exponential modes, per world unit.</summary>
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>Where linear fog begins.</summary>
    public float FogStart { get; set; } = 40f;

    /// <summary>Where linear fog hides everything.</summary>
    public float FogEnd { get; set; } = 220f;

    /// <summary>Light that reaches every surface from the sky, whatever it faces.</summary>
    public Vector4 AmbientLight { get; set; } = new(0.42f, 0.47f, 0.56f, 1f);

    /// <summary>Sky colour straight up.</summary>
    public Vector4 SkyTopColor { get; set; } = new(0.33f, 0.55f, 0.85f, 1f);

    /// <summary>Sky colour at the horizon; match it to the fog so distant things melt into the sky.</summary>
    public Vector4 SkyHorizonColor { get; set; } = new(0.72f, 0.8f, 0.88f, 1f);

    /// <summary>Colour below the horizon (seen past the edge of the world).</summary>
    public Vector4 SkyGroundColor { get; set; } = new(0.45f, 0.43f, 0.4f, 1f);

    /// <summary>Whether the sun shows as a disc in the sky.</summary>
    public bool SunDisc { get; set; } = true;

    /// <summary>How far visibility reaches: the point where fog hides everything, or infinity without fog.</summary>
    public float FogVisibleDistance
    {
        get
        {
            if (!FogEnabled) return float.PositiveInfinity;
            return FogMode switch
            {
                FogMode.Linear => MathF.Max(FogStart, FogEnd),
                // Visibility below 1/255 is invisible on screen.
                FogMode.Exponential => FogDensity > 0f ? 5.55f / FogDensity : float.PositiveInfinity,
                _ => FogDensity > 0f ? 2.36f / FogDensity : float.PositiveInfinity,
            };
        }
    }

    protected internal override void OnEnabled() => RenderWorld.Of(Engine).Add(this);

    protected internal override void OnDisabled() => RenderWorld.Of(Engine).Remove(this);
}
