namespace Fireline.Game.Tests.Weapons;

/// <summary>
/// Tests that run scenes publishing the pool's and the enemy finder's static references. They
/// share the one collection of every test that touches the game's statics, since a gameplay
/// scene publishes all of them at once.
/// </summary>
public static class PoolStaticsCollection
{
    public const string Name = Mission.GameStaticsCollection.Name;
}
