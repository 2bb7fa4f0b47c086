using System.Collections;

namespace Fireline.Game.Mission;

/// <summary>
/// The scene's objective counter as the mission controller sees it: the component that owns the
/// enemy spawning. It publishes itself through <see cref="MissionLinks.Objectives"/> when created;
/// the controller starts <see cref="Spawning"/> as a routine owned by that component, once when
/// the mission statement is read and again from the mission panel's start button. Every running
/// copy of the routine shares the handler's counters, so two never spawn more than one would.
/// </summary>
public interface IMissionObjectives
{
    /// <summary>The spawning routine; the implementer must be a component, which owns the routine.</summary>
    IEnumerator Spawning();
}
