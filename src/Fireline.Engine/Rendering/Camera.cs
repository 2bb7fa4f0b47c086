using System.Numerics;
using Fireline.Engine.Core;

namespace Fireline.Engine.Rendering;

/// <summary>
/// A view into the world from the object's pose, looking along its forward axis (+Z) with +X to
/// the right of the image and +Y up. Cameras draw in order of <see cref="Depth"/>, each seeing
/// only the layers in its <see cref="CullingMask"/>; a second camera that clears depth only
/// draws the weapon over the main view with its own field of view.
/// </summary>
public sealed class Camera : Component, IRegistered
{
    private float fieldOfView = 60f;
    private float nearPlane = 0.3f;
    private float farPlane = 1000f;

    int IRegistered.RegistrySlot { get; set; } = -1;

    /// <summary>Vertical field of view in degrees, 1 to 179. 60 by default.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(float.IsNaN(value) ? 60f : value, 1f, 179f);
    }

    /// <summary>
    /// The player's field-of-view setting as a multiplier (1 by default; 0.5 to 2, clamped; a
    /// non-number resets it to 1): the view drawn is <see cref="FieldOfView"/> times this, so
    /// whatever the game eases the field of view to (walking, running, aiming) keeps its ratio.
    /// </summary>
    public float FieldOfViewScale
    {
        get => fieldOfViewScale;
        set => fieldOfViewScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    private float fieldOfViewScale = 1f;

    /// <summary>The vertical field of view drawn: <see cref="FieldOfView"/> × <see cref="FieldOfViewScale"/>, 1 to 179 degrees.</summary>
    public float EffectiveFieldOfView => Math.Clamp(fieldOfView * fieldOfViewScale, 1f, 179f);

    /// <summary>Distance to the near clipping plane in world units, above 0 (0.3 by default).</summary>
    public float NearPlane
    {
        get => nearPlane;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "the near plane must be in front of the camera");
            nearPlane = value;
        }
    }

    /// <summary>Distance to the far clipping plane in world units (1000 by default). Quality lowers the drawn distance below it.</summary>
    public float FarPlane
    {
        get => farPlane;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "the far plane must be in front of the camera");
            farPlane = value;
        }
    }

    /// <summary>Draw order: lower depths draw first, so higher ones appear on top.</summary>
    public float Depth { get; set; }

    /// <summary>Bit n set: objects on layer n are drawn. Every layer by default.</summary>
    public int CullingMask { get; set; } = ~0;

    public CameraClear ClearMode { get; set; } = CameraClear.Sky;

    /// <summary>Clear colour for <see cref="CameraClear.SolidColor"/>, components in 0..1.</summary>
    public Vector4 BackgroundColor { get; set; } = new(0.15f, 0.2f, 0.27f, 1f);

    /// <summary>Width over height of the image, set by the renderer from the window each frame (16:9 until then).</summary>
    public float Aspect { get; set; } = 16f / 9f;

    /// <summary>Whether objects on <paramref name="layer"/> are drawn by this camera.</summary>
    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>World to view space: +X right, +Y up, +Z along the view (distance in front of the camera).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out Matrix4x4 view);
            return view;
        }
    }

    /// <summary>View space to clip space with depth −1 at the near plane and +1 at <paramref name="far"/> (the far plane by default).</summary>
    public Matrix4x4 GetProjection(float far = 0f) => Perspective(EffectiveFieldOfView, Aspect, nearPlane, far > 0f ? far : farPlane);

    /// <summary>A perspective projection for row vectors: view space (+Z forward) to clip space, depth −1..1.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    /// <summary>
    /// A world point in viewport space: X 0 at the left edge to 1 at the right, Y 0 at the bottom
    /// to 1 at the top, Z the distance in front of the camera in world units (negative behind).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 v = Vector3.Transform(world, ViewMatrix);
        Vector4 clip = Vector4.Transform(new Vector4(v, 1f), GetProjection());
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, v.Z);
    }

    /// <summary>The world ray through a viewport point (X, Y in 0..1 from the bottom left): origin on the near plane and unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 viewport)
    {
        float tanHalf = MathF.Tan(EffectiveFieldOfView * MathF.PI / 360f);
        var local = new Vector3((viewport.X * 2f - 1f) * tanHalf * Aspect, (viewport.Y * 2f - 1f) * tanHalf, 1f);
        Vector3 dir = Vector3.Normalize(Transform.TransformDirection(local));
        return (Transform.Position + dir * nearPlane, dir);
    }

    protected internal override void OnEnabled() => RenderWorld.Of(Engine).Add(this);

    protected internal override void OnDisabled() => RenderWorld.Of(Engine).Remove(this);
}
