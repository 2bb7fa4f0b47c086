namespace Fireline.Game.Tests.Weapons;

/// <summary>Tests that run scenes publishing the pool's and the enemy finder's static references, one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class PoolStaticsCollection
{
    public const string Name = "Pool statics";
}
