using System.Globalization;
using Fireline.Engine.Core;
using Fireline.Engine.UI;

namespace Fireline.Game.Player;

/// <summary>
/// The message between waves: "WAVE COMPLETE" while <see cref="waveComplete"/> is set, else
/// "INCOMING WAVE" while <see cref="waveBegins"/> is set, else "Warmup Time : " and the seconds left
/// (rounded, halves to the even neighbour). Rebuilt only when the shown second or a flag changed.
/// </summary>
public sealed class WarmupText : Component
{
    public const string CompleteMessage = "WAVE COMPLETE";
    public const string IncomingMessage = "INCOMING WAVE";

    public float warmupGui;
    public float oldWarmup = -512f;
    public bool waveBegins;
    public bool waveComplete;
    public UiColor textColor = UiColor.Amber;
    public UiText? uiTextComponent;

    private bool shownBegins, shownComplete;

    protected override void OnEnabled() => oldWarmup = -512f;

    protected override void OnStarted() => uiTextComponent ??= GetComponent<UiText>();

    protected override void OnFrame() => Refresh();

    /// <summary>Rewrites the text when what it shows changed.</summary>
    public void Refresh()
    {
        if (uiTextComponent is null) return;
        float seconds = MathF.Round(warmupGui, MidpointRounding.ToEven);
        if (seconds == oldWarmup && waveBegins == shownBegins && waveComplete == shownComplete) return;
        oldWarmup = seconds;
        shownBegins = waveBegins;
        shownComplete = waveComplete;
        uiTextComponent.Text = Format(warmupGui, waveBegins, waveComplete);
        uiTextComponent.Color = textColor;
    }

    /// <summary>The message for a countdown and the two flags.</summary>
    public static string Format(float seconds, bool begins, bool complete) =>
        complete ? CompleteMessage
        : begins ? IncomingMessage
        : "Warmup Time : " + MathF.Round(seconds, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
}
