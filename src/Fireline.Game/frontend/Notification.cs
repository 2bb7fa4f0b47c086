using Fireline.Engine.Core;
using Fireline.Engine.UI;

namespace Fireline.Game.Frontend;

/// <summary>
/// One notification banner: it slides in when shown and goes away by itself after
/// <see cref="ShowSeconds"/> (real time), so banners never pile up over the menu. A banner that
/// has gone is not used again.
/// </summary>
public sealed class Notification : Component
{
    /// <summary>Seconds a banner stays on screen.</summary>
    public float ShowSeconds = 3.5f;

    private float age;
    private UiRect? rect;
    private float restX;

    protected override void OnCreated()
    {
        rect = GetComponent<UiRect>();
        if (rect is not null) restX = rect.Offset.X;
    }

    protected override void OnEnabled() => age = 0f;

    protected override void OnFrame()
    {
        age += Engine.Time.RealDelta;
        if (rect is not null)
        {
            // In from the right over a quarter second, out the same way over the last quarter.
            float inT = Math.Clamp(age / 0.25f, 0f, 1f);
            float outT = Math.Clamp((age - (ShowSeconds - 0.25f)) / 0.25f, 0f, 1f);
            float slide = (1f - inT) * (1f - inT) + outT * outT;
            rect.Offset = new System.Numerics.Vector2(restX + slide * 700f, rect.Offset.Y);
        }
        if (age >= ShowSeconds) Object.SetActive(false);
    }
}
