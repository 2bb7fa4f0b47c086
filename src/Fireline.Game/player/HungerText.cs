namespace Fireline.Game.Player;

/// <summary>The hunger text of the HUD, "Hunger : 12"; the vitals write <see cref="hungerGui"/>.</summary>
public sealed class HungerText : NeedText
{
    private static readonly LabelledCount Texts = new("Hunger : ");

    /// <summary>The rounded hunger points.</summary>
    public float hungerGui;

    public override float Value
    {
        get => hungerGui;
        set => hungerGui = value;
    }

    protected override string Format(int value) => Texts.Of(value);
}
