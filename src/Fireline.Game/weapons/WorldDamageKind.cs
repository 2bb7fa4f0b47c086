namespace Fireline.Game.Weapons;

/// <summary>
/// The kinds of world object a weapon hit can damage. The hit dispatch looks for them in a fixed
/// order on the struck object: on breakable objects (layer 1) only <see cref="Breakable"/>; on
/// the default world layer first <see cref="Fruit"/>, then the first present of
/// <see cref="Breakable"/>, <see cref="Explosive"/> and <see cref="Mine"/>.
/// </summary>
public enum WorldDamageKind
{
    Fruit,
    Breakable,
    Explosive,
    Mine,
}
