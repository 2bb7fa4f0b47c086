using System.Numerics;
using Fireline.Engine.Core;

namespace Fireline.Engine.Rendering;

/// <summary>
/// A single textured quad at the object's position (muzzle flashes, glows, markers): turned to
/// face the camera, or lying in the object's XY plane when <see cref="FacesCamera"/> is off.
/// </summary>
public sealed class BillboardRenderer : Component, IRegistered
{
    int IRegistered.RegistrySlot { get; set; } = -1;

    /// <summary>Width and height in world units, times the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Colour and opacity, components in 0..1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Picture on the quad; a soft round glow when null.</summary>
    public Texture? Texture { get; set; }

    public SurfaceMode Mode { get; set; } = SurfaceMode.Additive;

    /// <summary>Roll in degrees about the view direction (flashes pick a random one per shot).</summary>
    public float Rotation { get; set; }

    public bool FacesCamera { get; set; } = true;

    protected internal override void OnEnabled() => RenderWorld.Of(Engine).Add(this);

    protected internal override void OnDisabled() => RenderWorld.Of(Engine).Remove(this);
}
