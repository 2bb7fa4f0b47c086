namespace Fireline.Game.Tests.Mission;

/// <summary>Test classes that touch the game's static managers (mission controller, pool, enemy finder, sound manager, links) run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}
