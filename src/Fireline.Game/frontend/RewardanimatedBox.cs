using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.UI;

namespace Fireline.Game.Frontend;

/// <summary>
/// The reward panel's animated crate: it drops in and settles, shakes, then bursts open, and at
/// that moment shows the panel's reward visuals (<see cref="EnableText"/>); when
/// <see cref="CloseAt"/> is above 0 the animation also closes the panel at that time. Runs on
/// real time, so it plays whatever the time scale.
/// </summary>
public sealed class RewardanimatedBox : Component
{
    /// <summary>The panel the animation drives.</summary>
    [Required] public RewardPanel? panel;

    /// <summary>Seconds from opening to the burst that shows the reward.</summary>
    public float EnableTextAt = 0.9f;

    /// <summary>Seconds from opening to closing the panel; 0 leaves closing to the panel.</summary>
    public float CloseAt;

    /// <summary>The crate's lid, lifted at the burst; optional.</summary>
    public Transform? Lid;

    private float age;
    private bool shown, closed;
    private UiRect? rect;
    private Vector2 restOffset;

    protected override void OnCreated()
    {
        rect = GetComponent<UiRect>();
        if (rect is not null) restOffset = rect.Offset;
    }

    protected override void OnEnabled()
    {
        age = 0f;
        shown = false;
        closed = false;
        Pose();
    }

    protected override void OnFrame()
    {
        age += Engine.Time.RealDelta;
        Pose();
        if (!shown && age >= EnableTextAt)
        {
            shown = true;
            EnableText();
        }
        if (!closed && CloseAt > 0f && age >= CloseAt)
        {
            closed = true;
            closeIt();
        }
    }

    /// <summary>Shows the panel's reward visuals.</summary>
    public void EnableText() => panel!.EnableText();

    /// <summary>Closes the panel (pays the reward).</summary>
    public void closeIt() => panel!.closeIt();

    // Drop with a bounce (0 to 0.35 s), a shake that grows until the burst, then a pop and a slow breathe.
    private void Pose()
    {
        float scale, shake = 0f;
        if (age < 0.35f)
        {
            float t = age / 0.35f;
            scale = 0.3f + 0.9f * t - 0.2f * t * t;
        }
        else if (age < EnableTextAt)
        {
            float t = (age - 0.35f) / MathF.Max(0.01f, EnableTextAt - 0.35f);
            scale = 1f;
            shake = MathF.Sin(age * 48f) * 14f * t;
        }
        else
        {
            float t = age - EnableTextAt;
            scale = 1f + 0.25f * MathF.Exp(-t * 8f) + 0.03f * MathF.Sin(t * 3f);
        }
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (rect is not null) rect.Offset = restOffset + new Vector2(shake, 0f);
        if (Lid is not null)
        {
            float lift = age < EnableTextAt ? 0f : MathF.Min(1f, (age - EnableTextAt) * 6f);
            Lid.LocalScale = new Vector3(1f, 1f - 0.6f * lift, 1f);
        }
    }
}
