using System.Globalization;

namespace Fireline.Game.Weapons;

/// <summary>
/// Decimal texts of ammunition counts, made once and reused, so the displays change their
/// numbers every shot without making new strings. Counts up to 999 are made when the game first
/// shows one (every reserve fits); up to 9999 they are kept once made; others are made per call.
/// </summary>
public static class CountText
{
    private const int Kept = 10_000;
    private static readonly string?[] Plain = new string?[Kept];
    private static readonly string?[] Slashed = new string?[Kept];
    private static readonly string?[] Leading = new string?[Kept];
    private const int Prepared = 1000;

    static CountText()
    {
        for (int n = 0; n < Prepared; n++)
        {
            Plain[n] = n.ToString(CultureInfo.InvariantCulture);
            Slashed[n] = Plain[n] + "/";
            Leading[n] = "/ " + Plain[n];
        }
    }

    /// <summary>"36".</summary>
    public static string Of(int n) => Get(Plain, n, "", "");

    /// <summary>"12/", the clip before the reserve.</summary>
    public static string WithSlash(int n) => Get(Slashed, n, "", "/");

    /// <summary>"/ 36", the reserve after the clip.</summary>
    public static string AfterSlash(int n) => Get(Leading, n, "/ ", "");

    private static string Get(string?[] table, int n, string before, string after)
    {
        if ((uint)n >= Kept) return before + n.ToString(CultureInfo.InvariantCulture) + after;
        return table[n] ??= before + n.ToString(CultureInfo.InvariantCulture) + after;
    }
}
