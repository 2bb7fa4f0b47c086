using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.UI;

namespace Fireline.Game.Player;

/// <summary>
/// The warm-up text of wave survival: "WAVE COMPLETE" after a wave, "INCOMING WAVE" as one
/// begins, else "Warmup Time : 7" with the seconds left (rounded, halves to even). Rewritten
/// (with its colour) only when what it shows changes.
/// </summary>
public sealed class WarmupText : Component
{
    public const string Complete = "WAVE COMPLETE";
    public const string Incoming = "INCOMING WAVE";
    private static readonly LabelledCount Seconds = new("Warmup Time : ");

    public float warmupGui;
    public float oldWarmup = -512f;
    public bool waveBegins, waveComplete;
    public UiColor textColor = UiColor.White;
    public UiText? uiTextComponent;

    private int shownState = -1;

    protected override void OnEnabled()
    {
        oldWarmup = -512f;
        shownState = -1;
        uiTextComponent ??= GetComponent<UiText>();
    }

    protected override void OnFrame()
    {
        if (uiTextComponent is null) return;
        int state = waveComplete ? 2 : waveBegins ? 1 : 0;
        if (state == shownState && (state != 0 || warmupGui == oldWarmup)) return;
        shownState = state;
        oldWarmup = warmupGui;
        uiTextComponent.Color = textColor;
        uiTextComponent.Text = Format(warmupGui, waveBegins, waveComplete);
    }

    /// <summary>The text for the warm-up state.</summary>
    public static string Format(float seconds, bool begins, bool complete) =>
        complete ? Complete : begins ? Incoming : Seconds.Of(GameMath.RoundToEven(seconds));
}
