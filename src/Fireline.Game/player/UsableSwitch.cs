using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Rendering;
using Fireline.Game.World;

namespace Fireline.Game.Player;

/// <summary>
/// A usable object that the use action throws like a switch ("ActivateObject"): a field radio
/// that starts and stops its chatter, a floodlight switch that turns its lights on and off, a
/// lever that swings a gate open and shut. Each use flips it, with its sound; a use within
/// <see cref="cooldown"/> of the last does nothing.
/// </summary>
public sealed class UsableSwitch : Component
{
    /// <summary>On or off.</summary>
    public bool isOn;
    public float cooldown = 0.4f;
    public AudioClip? switchSound;

    /// <summary>A looping source that plays while on (the radio's chatter); optional.</summary>
    public AudioSource? loopSource;

    /// <summary>Lights lit while on; optional.</summary>
    public List<Light> lights = new();

    /// <summary>Objects shown while on (a lamp's glow, a lit dial); optional.</summary>
    public List<SceneObject> shownWhenOn = new();

    /// <summary>A part that turns between its off and on angles about its local Y axis (a gate, a lever); optional.</summary>
    public Transform? swinging;
    public float offYaw, onYaw = 90f;

    /// <summary>Degrees a second at which <see cref="swinging"/> follows.</summary>
    public float swingSpeed = 120f;

    /// <summary>Times the switch was used.</summary>
    public int uses;

    private float lastUse = float.NegativeInfinity;

    protected override void OnStarted() => Apply();

    /// <summary>The use action's message: flips the switch.</summary>
    public void ActivateObject()
    {
        float now = Time.NowF;
        if (now < lastUse + cooldown) return;
        lastUse = now;
        isOn = !isOn;
        uses++;
        if (switchSound is not null) PlayAudioAtPos.PlayClipAt(switchSound, Transform.Position, 0.8f, 1f, 1f, 1f, 60f);
        Apply();
    }

    private void Apply()
    {
        if (loopSource is not null)
        {
            if (isOn && !loopSource.IsPlaying) loopSource.Play();
            else if (!isOn && loopSource.IsPlaying) loopSource.Stop();
        }
        for (int i = 0; i < lights.Count; i++) lights[i].Enabled = isOn;
        for (int i = 0; i < shownWhenOn.Count; i++) shownWhenOn[i].SetActive(isOn);
    }

    protected override void OnFrame()
    {
        if (swinging is null) return;
        float target = isOn ? onYaw : offYaw;
        float yaw = swinging.LocalEulerAngles.Y;
        float delta = ((target - yaw) % 360f + 540f) % 360f - 180f;
        float step = swingSpeed * Time.Delta;
        if (MathF.Abs(delta) <= step) yaw = target;
        else yaw += MathF.Sign(delta) * step;
        swinging.LocalEulerAngles = swinging.LocalEulerAngles with { Y = yaw };
    }
}
