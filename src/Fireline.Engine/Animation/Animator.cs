using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;

namespace Fireline.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: holds the parameter values, each
/// layer's state and time, blends the clips into a pose, writes the humanoid bones found below
/// the object (by name) and keeps the animated channels for game code to read. The
/// <see cref="AnimationSystem"/> evaluates every enabled animator once per frame, after routines
/// and delayed calls and before the after-frame hooks, so bone edits made in after-frame hooks
/// hold for the frame's drawing and are overwritten by the next evaluation. A disabled animator
/// keeps its pose and state; enabling it again carries on where it stopped.
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorController? controller;
    private float speed = 1f;
    private float[] values = Array.Empty<float>();
    private float[] dampVelocities = Array.Empty<float>();
    private LayerPlayback[] layers = Array.Empty<LayerPlayback>();
    private AnimationPose[] currentPoses = Array.Empty<AnimationPose>();
    private AnimationPose[] previousPoses = Array.Empty<AnimationPose>();
    // Per layer: the pose shown when a switch cut into a cross-fade; the new fade starts from it.
    private AnimationPose[] frozenPoses = Array.Empty<AnimationPose>();
    private AnimationPose finalPose = new();
    private HashSet<string>? warned;
    private bool registered;

    /// <summary>The controller played; assigning one (at any time) starts every layer in its default state with default parameters.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (value == controller) return;
            // Checked before anything changes: a broken controller leaves the animator as it was.
            value?.Freeze();
            controller = value;
            if (value is null)
            {
                values = Array.Empty<float>();
                dampVelocities = Array.Empty<float>();
                layers = Array.Empty<LayerPlayback>();
                currentPoses = previousPoses = frozenPoses = Array.Empty<AnimationPose>();
                return;
            }
            values = new float[value.ParameterCount];
            dampVelocities = new float[value.ParameterCount];
            for (int i = 0; i < values.Length; i++) values[i] = value.GetParameter(i).DefaultValue;
            layers = new LayerPlayback[value.LayerCount];
            for (int i = 0; i < layers.Length; i++)
            {
                AnimatorLayer layer = value.GetLayer(i);
                layers[i] = new LayerPlayback
                {
                    Current = (layer.DefaultState ?? layer.GetState(0)).Index,
                    JustEntered = true,
                    Previous = -1,
                    Weight = i == 0 ? 1f : layer.DefaultWeight,
                };
            }
            AllocatePoses();
            warned?.Clear();
        }
    }

    /// <summary>True once a controller is assigned, so parameters and states can be used.</summary>
    public bool IsInitialized => controller is not null;

    /// <summary>Playback speed multiplying every state's speed (1 by default; 0 holds the pose still).</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "the playback speed is a finite number");
            speed = value;
        }
    }

    /// <summary>
    /// When set, clip events go to this object and then each ancestor (a camera whose footstep
    /// player sits on its parent); otherwise only to the components of this object.
    /// </summary>
    public bool SendEventsUpwards { get; set; }

    /// <summary>The pose written on the last evaluation (bones relative to rest, and channels).</summary>
    public AnimationPose Pose => finalPose;

    public int LayerCount => layers.Length;

    protected internal override void OnCreated()
    {
        // A copied animator must not share the original's poses.
        finalPose = new AnimationPose();
        warned = null;
        registered = false;
        AllocatePoses();
    }

    protected internal override void OnEnabled()
    {
        if (registered) return;
        AnimationSystem.Of(Engine).Register(this);
        registered = true;
    }

    protected internal override void OnDisabled()
    {
        if (!registered) return;
        AnimationSystem.Of(Engine).Unregister(this);
        registered = false;
    }

    private void AllocatePoses()
    {
        int count = controller?.LayerCount ?? 0;
        currentPoses = new AnimationPose[count];
        previousPoses = new AnimationPose[count];
        frozenPoses = new AnimationPose[count];
        for (int i = 0; i < count; i++)
        {
            currentPoses[i] = new AnimationPose();
            previousPoses[i] = new AnimationPose();
            frozenPoses[i] = new AnimationPose();
        }
    }

    // Bad names come from content (a controller without a parameter a behaviour sets): one line each, then silence.
    private void WarnOnce(string what, string name)
    {
        warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (!warned.Add(name)) return;
        Log.Warning($"animator on '{(IsDestroyed ? "?" : Object.Path)}': controller '{controller?.Name}' has no {what} '{name}'");
    }
}
