using Fireline.Engine.Core;
using Fireline.Engine.UI;

namespace Fireline.Game.Mission;

/// <summary>
/// Writes the chosen mission's statement (and name) into the mission panel once the scene has
/// started, so the panel tells the player what this mission is about.
/// </summary>
public sealed class MissionStatement : Component
{
    /// <summary>The mission's title on the panel; optional.</summary>
    public UiText? Title;

    protected override void OnStarted()
    {
        ObjectivesHandler? handler = ObjectivesHandler.instance;
        if (handler?.SelectedMission is not { } mission) return;
        if (GameManager.instance is { IsDestroyed: false, Statment: { } text } && mission.Statment.Length > 0) text.Text = mission.Statment;
        if (Title is not null && mission.Name.Length > 0) Title.Text = mission.Name.ToUpperInvariant();
    }
}
