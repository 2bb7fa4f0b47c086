namespace Fireline.Game.Weapons;

/// <summary>
/// A world object that weapon hits damage (a breakable crate, an explosive barrel, a mine, a
/// fruit tree). It sits on the struck collider's object; the hit dispatch picks it by
/// <see cref="Kind"/> and the struck object's layer.
/// </summary>
public interface IWeaponDamageReceiver
{
    /// <summary>Which kind of world object this is; decides where it stands in the dispatch order.</summary>
    WorldDamageKind Kind { get; }

    /// <summary>Takes one hit's damage.</summary>
    void ApplyDamage(float damage);
}
