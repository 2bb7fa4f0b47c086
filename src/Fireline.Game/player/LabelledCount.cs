using System.Globalization;

namespace Fireline.Game.Player;

/// <summary>
/// Texts of a label and a whole number ("Health : 100"), each made once and kept for the numbers
/// from -999 to 999, so HUD texts that change with play build no new strings after the first time.
/// </summary>
public sealed class LabelledCount
{
    private const int Span = 1000;
    private readonly string prefix;
    private readonly string?[] kept = new string?[2 * Span - 1];

    public LabelledCount(string prefix) => this.prefix = prefix ?? throw new ArgumentNullException(nameof(prefix));

    /// <summary>The label followed by <paramref name="n"/>.</summary>
    public string Of(int n)
    {
        if (n <= -Span || n >= Span) return prefix + n.ToString(CultureInfo.InvariantCulture);
        return kept[n + Span - 1] ??= prefix + n.ToString(CultureInfo.InvariantCulture);
    }
}
