namespace Fireline.Engine.Physics;

/// <summary>
/// How the friction or bounciness of two touching materials combine. When the two materials
/// ask for different rules, the later one in this list wins (Maximum over everything).
/// </summary>
public enum CombineRule
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}
