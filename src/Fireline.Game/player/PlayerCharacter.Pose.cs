using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Rendering;

namespace Fireline.Game.Player;

public sealed partial class PlayerCharacter
{
    /// <summary>Scale that shrinks a bone of the first-person copy out of sight.</summary>
    public const float HiddenBoneScale = 0.0001f;

    private void CollectBodyRenderers()
    {
        bodyRenderers.Clear();
        Object.GetComponentsInChildren(bodyRenderers, includeInactive: true);
    }

    /// <summary>Puts the body (and its copy) under the player: at once when <paramref name="snap"/>, else following the view's smoothing.</summary>
    private void Place(bool snap)
    {
        FPSRigidBodyWalker? walker = walkerComponent;
        if (walker is null) return;
        Transform player = walker.Transform;
        float dt = Time.Delta;
        Vector3 centre = snap || CameraControlComponent is null ? player.Position : CameraControlComponent.tempLerpPos;
        if (CameraControlComponent is { thirdPersonActive: false }) centre -= player.Right * walker.leanPos;
        Vector3 feet = centre - Vector3.UnitY * (player.Position.Y - walker.CapsuleBottom);
        float yaw = player.EulerAngles.Y;

        if (CameraControlComponent is { thirdPersonActive: true })
        {
            Quaternion target = GameMath.Euler(0f, yaw + bodyAngAmt, 0f);
            Quaternion rotation = snap ? target : Quaternion.Slerp(Transform.Rotation, target, GameMath.Clamp01(slerpSpeed * dt));
            Transform.SetPositionAndRotation(feet, rotation);
            SetScale(Transform, tpMeshScale);
        }
        else
        {
            float forward = walker.prone || walker.swimming ? modelForwardDown
                : walker.sprintActive ? modelForwardSprint
                : walker.crouched ? modelForwardCrouch
                : modelForward;
            modelForwardAmt = snap ? forward : GameMath.Lerp(modelForwardAmt, forward, 10f * dt);
            modelScaleAmt = walker.crouched ? modelCrouchScale : modelStandScale;
            Quaternion rotation = GameMath.Euler(0f, yaw, 0f);
            Transform.SetPositionAndRotation(feet + Vector3.Transform(Vector3.UnitZ, rotation) * modelForwardAmt, rotation);
            SetScale(Transform, modelScaleAmt);
        }
        if (fpBodyObj is not null)
        {
            fpBodyObj.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
            SetScale(fpBodyObj.Transform, Transform.LocalScale.X);
        }
    }

    private static void SetScale(Transform t, float scale)
    {
        Vector3 s = new(scale);
        if (t.LocalScale != s) t.LocalScale = s;
    }

    /// <summary>Once per change of view: the whole body in third person; in first person only its shadow, and the copy.</summary>
    private void UpdateVisibility()
    {
        bool thirdPerson = CameraControlComponent is { thirdPersonActive: true };
        if (visibilitySet && thirdPerson == tpModeState) return;
        visibilitySet = true;
        tpModeState = thirdPerson;
        ShadowCasting casting = thirdPerson ? ShadowCasting.On : ShadowCasting.ShadowsOnly;
        for (int i = 0; i < bodyRenderers.Count; i++)
        {
            MeshRenderer r = bodyRenderers[i];
            r.ShadowCasting = casting;
            // Without the copy the first-person view shows no body at all, only its shadow.
            r.Enabled = thirdPerson || displayVisibleBody;
        }
        fpBodyObj?.SetActive(!thirdPerson && displayVisibleBody);
    }

    protected override void OnAfterFrame()
    {
        if (anim is null || Time.Scale <= 0f) return;
        float dt = Time.Delta;
        // The copy under the first-person eye has no head and no upper arms: the view never looks
        // out through a face, and the first-person weapon's hands are the only arms in sight.
        if (fpBodyObj is { ActiveSelf: true })
        {
            if (fpHead is not null) fpHead.LocalScale = new Vector3(HiddenBoneScale);
            if (fpLeftArm is not null) fpLeftArm.LocalScale = new Vector3(HiddenBoneScale);
            if (fpRightArm is not null) fpRightArm.LocalScale = new Vector3(HiddenBoneScale);
        }

        // Spine, chest and head bend toward the view's pitch while the body stands, walks or crouches.
        float pitch = SmoothMouseLookComponent?.inputY ?? 0f;
        bool aims = !deadState && moveState is 0 or 1 or 2 or 3;
        float k = GameMath.Clamp01(boneSpeed * dt);
        spinePitch = GameMath.Lerp(spinePitch, aims ? -pitch * spinePitchShare : 0f, k);
        chestPitch = GameMath.Lerp(chestPitch, aims ? -pitch * chestPitchShare : 0f, k);
        float headShare = walkerComponent is { crouched: true } ? headRotationCrouch : headRotation;
        headPitch = GameMath.Lerp(headPitch, rotateHead && aims ? -pitch * headPitchShare * headShare : 0f, k);
        Vector3 right = Transform.Right;
        Bend(spineBone, spinePitch, right);
        Bend(chestBone, chestPitch, right);
        if (rotateHead) Bend(headBone, headPitch, right);
    }

    private static void Bend(Transform? bone, float degrees, Vector3 axis)
    {
        if (bone is null || degrees == 0f) return;
        bone.Rotation = GameMath.AngleAxis(degrees, axis) * bone.Rotation;
    }
}
