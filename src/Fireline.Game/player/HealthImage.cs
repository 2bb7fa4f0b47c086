using Fireline.Engine.Core;
using Fireline.Engine.UI;

namespace Fireline.Game.Player;

/// <summary>
/// The health bar: fills as much of its width as the health text's number is of its cap; empty
/// for a negative number unless the text shows negative health.
/// </summary>
public sealed class HealthImage : Component
{
    /// <summary>The health text whose number the bar shows.</summary>
    public HealthText? healthTxt;

    /// <summary>The bar; the image on the same object when unset.</summary>
    public UiImage? guiBarComponent;

    protected override void OnStarted() => guiBarComponent ??= GetComponent<UiImage>();

    protected override void OnFrame()
    {
        if (healthTxt is null || guiBarComponent is null) return;
        float max = healthTxt.MaxhealthGui;
        float fill = healthTxt.healthGui < 0f && !healthTxt.showNegativeHP ? 0f : max > 0f ? healthTxt.healthGui / max : 0f;
        fill = Math.Clamp(fill, 0f, 1f);
        if (guiBarComponent.FillAmount != fill) guiBarComponent.FillAmount = fill;
    }
}
