using System.Globalization;
using Fireline.Engine.Core;
using Fireline.Engine.UI;

namespace Fireline.Game.Mission;

/// <summary>
/// The mission's part of the HUD: the kills against the mission's enemies ("Kills : 2 / 5") and
/// the mission clock ("02:35", standing still while time does). Each text is rewritten only when
/// its number changes; the clock's texts are made once per second of the clock and kept.
/// </summary>
public sealed class MissionHudCounters : Component
{
    private static readonly string?[] ClockTexts = new string?[100 * 60];

    /// <summary>The kills text; optional.</summary>
    public UiText? KillsTxt;

    /// <summary>The clock text; optional.</summary>
    public UiText? ClockTxt;

    private int shownKills = -1, shownTotal = -1, shownSeconds = -1;

    protected override void OnFrame()
    {
        GameManager? m = GameManager.instance;
        if (m is null || m.IsDestroyed) return;
        ObjectivesHandler? o = ObjectivesHandler.instance is { IsDestroyed: false } h ? h : null;
        int total = o?.TotalToSpawn ?? 0;
        if (KillsTxt is not null && (m.Kills != shownKills || total != shownTotal))
        {
            shownKills = m.Kills;
            shownTotal = total;
            KillsTxt.Text = FormatKills(m.Kills, total);
        }
        int seconds = (int)MathF.Floor(MathF.Max(0f, m.MissionTime));
        if (ClockTxt is not null && seconds != shownSeconds)
        {
            shownSeconds = seconds;
            ClockTxt.Text = FormatClock(seconds);
        }
    }

    /// <summary>"Kills : 2 / 5", or "Kills : 2" without an objective.</summary>
    public static string FormatKills(int kills, int total) => total > 0
        ? string.Create(CultureInfo.InvariantCulture, $"Kills : {kills} / {total}")
        : string.Create(CultureInfo.InvariantCulture, $"Kills : {kills}");

    /// <summary>"mm:ss" of a whole number of seconds (up to 99:59, then the minutes grow).</summary>
    public static string FormatClock(int seconds)
    {
        if (seconds < 0) seconds = 0;
        if (seconds < ClockTexts.Length)
            return ClockTexts[seconds] ??= string.Create(CultureInfo.InvariantCulture, $"{seconds / 60:00}:{seconds % 60:00}");
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 60:00}:{seconds % 60:00}");
    }
}
