using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;

namespace Fireline.Game.Weapons;

public sealed partial class WeaponBehavior
{
    // ----- shading -----
    /// <summary>Tint the weapon darker while the sun is blocked.</summary>
    public bool shadeWeapon;

    /// <summary>Skip the sun test; <see cref="shaded"/> keeps its value.</summary>
    public bool manualShadingMode;
    public bool shaded;
    public Light? sunLightObj;
    public Vector4 shadeColor = new(0.55f, 0.55f, 0.6f, 1f);

    /// <summary>A part of the model that is never tinted; optional.</summary>
    public MeshRenderer? ignoreMeshShading;
    public readonly List<Material> materialList = new();

    /// <summary>Seconds between sun tests.</summary>
    public float updateInterval = 0.25f;
    public float lastUpdate = -16f;
    public Vector3 litPos;
    public Vector4 smoothedColor = Vector4.One;

    // ----- roll -----
    public float initialRollAngle;
    public float blockRoll = 30f, backstabRoll = 30f, rollSwayAmt = 30f, strafeRoll = 0.5f;
    public float weapRollAmt, weapRollAmtSmoothed, strafeSmoothed, rollRot, rollNeutralAngle;
    private float weapRollVelocity;
    private readonly List<MeshRenderer> rendererBuffer = new(4);

    // Every material of the model gets its own copy, so one weapon's tint is its own.
    private void CollectMaterials()
    {
        materialList.Clear();
        if (weaponMesh is null) return;
        rendererBuffer.Clear();
        weaponMesh.GetComponentsInChildren(rendererBuffer, includeInactive: true);
        for (int i = 0; i < rendererBuffer.Count; i++)
        {
            MeshRenderer r = rendererBuffer[i];
            if (ReferenceEquals(r, ignoreMeshShading) || r.Material is null || r.Material.IsTransparent) continue;
            materialList.Add(r.MaterialInstance);
        }
        rendererBuffer.Clear();
        initialRollAngle = GameMath.ToEuler(weaponMesh.Transform.LocalRotation).Z;
    }

    private void ShadingStep()
    {
        float k = GameMath.Clamp01(5f * Time.SmoothDelta);
        Vector4 before = smoothedColor;
        if (!shadeWeapon || sunLightObj is null)
        {
            shaded = false;
            smoothedColor = Vector4.Lerp(smoothedColor, Vector4.One, k);
        }
        else
        {
            if (Now > lastUpdate + updateInterval)
            {
                litPos = CameraPosition - 0.25f * (mainCamTransform?.Up ?? Vector3.UnitY);
                if (!manualShadingMode)
                {
                    // The sun is a direction: its object stands far along the light's way back.
                    Vector3 toSun = -sunLightObj.Transform.Forward * 500f;
                    shaded = PhysicsWorld.Of(Engine).Linecast(litPos, litPos + toSun, out _, bulletMask);
                }
                lastUpdate = Now;
            }
            if (!shaded) smoothedColor = Vector4.Lerp(smoothedColor, Vector4.One, k);
            else if (smoothedColor.X > shadeColor.X) smoothedColor = Vector4.Lerp(smoothedColor, shadeColor, k);
        }
        if (smoothedColor == before) return;
        for (int i = 0; i < materialList.Count; i++) materialList[i].SetColor(Material.ColorProperty, smoothedColor);
    }

    // After every frame step: the model rolls over for a block and leans a little into a strafe,
    // on top of whatever its own motions do.
    protected override void OnAfterFrame()
    {
        if (armed && Time.Scale > 0f && Time.Delta > 0f) MuzzleFadeStep();
        if (!armed || weaponMesh is null || !(Time.Scale > 0f) || !(Time.Delta > 0f) || !(Time.SmoothDelta > 0f)) return;
        bool aiming = FPSPlayerComponent is { zoomed: true };
        weapRollAmt = Now <= shootStartTime + fireRate ? 0f : zoomIsBlock && aiming ? blockRoll : 0f;
        weapRollAmtSmoothed = GameMath.SmoothDampAngle(weapRollAmtSmoothed, weapRollAmt, ref weapRollVelocity, 0.1f, Time.SmoothDelta);
        strafeSmoothed = GameMath.Lerp(strafeSmoothed, FPSWalkerComponent?.inputX ?? 0f, 7f * Time.SmoothDelta);
        float side = IronsightsComponent?.side ?? 0f;
        rollRot = initialRollAngle + weapRollAmtSmoothed + side * rollSwayAmt - strafeSmoothed * strafeRoll;
        rollNeutralAngle = GameMath.DeltaAngle(initialRollAngle, rollRot);

        Transform model = weaponMesh.Transform;
        if (aiming && !zoomIsBlock)
            model.LocalPosition = GameMath.MoveTowards(model.LocalPosition, weaponMeshInitalPos, 0.05f * Time.SmoothDelta);
        if (MathF.Abs(rollNeutralAngle) < 1e-3f) return;
        // About the model's own forward axis through the muzzle, so the barrel stays where it points.
        Vector3 pivot = shotOrigin is not null ? shotOrigin.Position : model.Position;
        Quaternion turn = GameMath.AngleAxis(rollNeutralAngle, model.Forward);
        model.SetPositionAndRotation(pivot + Vector3.Transform(model.Position - pivot, turn), Quaternion.Concatenate(model.Rotation, turn));
    }
}
