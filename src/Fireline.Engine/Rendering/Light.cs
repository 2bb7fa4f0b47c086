using System.Numerics;
using Fireline.Engine.Core;

namespace Fireline.Engine.Rendering;

/// <summary>
/// A light on the object. The brightest directional light is the sun (it casts the shadows);
/// point and spot lights light what lies within their range, the strongest few near the camera
/// at once (<see cref="MaxLocalLights"/>). Muzzle flashes switch one on for a moment.
/// </summary>
public sealed class Light : Component, IRegistered
{
    /// <summary>How many point and spot lights are applied at once; the nearest, brightest ones win.</summary>
    public const int MaxLocalLights = 8;

    private float range = 10f;

    int IRegistered.RegistrySlot { get; set; } = -1;

    public LightKind Kind { get; set; } = LightKind.Point;

    /// <summary>Colour, components in 0..1; white by default.</summary>
    public Vector3 Color { get; set; } = Vector3.One;

    /// <summary>Brightness multiplier of <see cref="Color"/>; 0 or less lights nothing. 1 by default.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of point and spot lights in world units (10 by default).</summary>
    public float Range
    {
        get => range;
        set => range = MathF.Max(0.01f, value);
    }

    /// <summary>Full opening angle of a spot light's cone in degrees.</summary>
    public float SpotAngle { get; set; } = 45f;

    /// <summary>Whether the sun casts shadows (only the sun does).</summary>
    public bool CastsShadows { get; set; } = true;

    /// <summary>A pattern projected by the sun (caustics under water), repeated every <see cref="CookieSize"/> world units; null for none.</summary>
    public Texture? Cookie { get; set; }

    /// <summary>World size of one repeat of the cookie pattern.</summary>
    public float CookieSize { get; set; } = 10f;

    /// <summary>Direction the light travels (directional and spot lights): the object's forward axis.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnabled() => RenderWorld.Of(Engine).Add(this);

    protected internal override void OnDisabled() => RenderWorld.Of(Engine).Remove(this);
}
