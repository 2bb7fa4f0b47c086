namespace Fireline.Game.Player;

/// <summary>The thirst text of the HUD, "Thirst : 12"; the vitals write <see cref="thirstGui"/>.</summary>
public sealed class ThirstText : NeedText
{
    private static readonly LabelledCount Texts = new("Thirst : ");

    /// <summary>The rounded thirst points.</summary>
    public float thirstGui;

    public override float Value
    {
        get => thirstGui;
        set => thirstGui = value;
    }

    protected override string Format(int value) => Texts.Of(value);
}
