using System.Numerics;
using Fireline.Engine.Rendering;

namespace Fireline.Game.Content.Environments;

/// <summary>The light and air of one environment: sun, sky, fog and ambient light.</summary>
public sealed record EnvironmentLook(
    Vector3 SunColor,
    float SunIntensity,
    float SunPitch,
    float SunYaw,
    Vector4 SkyTop,
    Vector4 SkyHorizon,
    Vector4 SkyGround,
    Vector4 Ambient,
    float FogStart,
    float FogEnd)
{
    /// <summary>Midday over the desert: a high white-gold sun, pale blue sky, thin haze.</summary>
    public static readonly EnvironmentLook DesertMidday = new(
        SunColor: new Vector3(1f, 0.94f, 0.82f), SunIntensity: 1.25f, SunPitch: 58f, SunYaw: 35f,
        SkyTop: new Vector4(0.32f, 0.56f, 0.86f, 1f), SkyHorizon: new Vector4(0.86f, 0.84f, 0.78f, 1f), SkyGround: new Vector4(0.74f, 0.64f, 0.5f, 1f),
        Ambient: new Vector4(0.5f, 0.52f, 0.58f, 1f), FogStart: 60f, FogEnd: 260f);

    /// <summary>Dusk in the forest: a low orange sun, violet sky, blue-grey mist.</summary>
    public static readonly EnvironmentLook ForestDusk = new(
        SunColor: new Vector3(1f, 0.66f, 0.42f), SunIntensity: 1.05f, SunPitch: 16f, SunYaw: 250f,
        SkyTop: new Vector4(0.2f, 0.22f, 0.42f, 1f), SkyHorizon: new Vector4(0.93f, 0.6f, 0.46f, 1f), SkyGround: new Vector4(0.2f, 0.24f, 0.2f, 1f),
        Ambient: new Vector4(0.36f, 0.36f, 0.48f, 1f), FogStart: 25f, FogEnd: 135f);

    /// <summary>The industrial yard under grey cloud: a weak, diffuse sun and a flat sky.</summary>
    public static readonly EnvironmentLook IndustrialOvercast = new(
        SunColor: new Vector3(0.86f, 0.89f, 0.94f), SunIntensity: 0.8f, SunPitch: 48f, SunYaw: 140f,
        SkyTop: new Vector4(0.5f, 0.54f, 0.58f, 1f), SkyHorizon: new Vector4(0.72f, 0.74f, 0.76f, 1f), SkyGround: new Vector4(0.4f, 0.4f, 0.4f, 1f),
        Ambient: new Vector4(0.55f, 0.57f, 0.6f, 1f), FogStart: 35f, FogEnd: 200f);

    /// <summary>Adds the sun and the render settings of this look to a scene.</summary>
    public void Apply(Fireline.Engine.Scenes.SceneBuilder b)
    {
        Light sun = b.Object<Light>("Sun", setup: l =>
        {
            l.Kind = LightKind.Directional;
            l.Color = SunColor;
            l.Intensity = SunIntensity;
            l.CastsShadows = true;
        });
        sun.Transform.LocalRotation = Fireline.Engine.Mathematics.GameMath.Euler(SunPitch, SunYaw, 0f);
        b.Object<RenderSettings>("Render Settings", setup: r =>
        {
            r.SkyTopColor = SkyTop;
            r.SkyHorizonColor = SkyHorizon;
            r.SkyGroundColor = SkyGround;
            r.FogColor = SkyHorizon;
            r.AmbientLight = Ambient;
            r.FogStart = FogStart;
            r.FogEnd = FogEnd;
        });
    }
}
