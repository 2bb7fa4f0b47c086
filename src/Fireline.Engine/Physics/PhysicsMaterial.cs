namespace Fireline.Engine.Physics;

/// <summary>
/// Surface properties of a collider. The solver has one friction coefficient per contact, so the
/// mean of <see cref="StaticFriction"/> and <see cref="DynamicFriction"/> of each side is combined
/// by the stronger of the two sides' rules. Changes take effect from the next physics step.
/// </summary>
public sealed class PhysicsMaterial
{
    /// <summary>Used by colliders without a material of their own.</summary>
    public static readonly PhysicsMaterial Default = new("Default");

    public PhysicsMaterial(string name = "Material") => Name = name ?? throw new ArgumentNullException(nameof(name));

    public string Name { get; }

    /// <summary>Friction while sliding, 0 or more (0.6 by default).</summary>
    public float DynamicFriction { get; set; } = 0.6f;

    /// <summary>Friction at rest, 0 or more (0.6 by default).</summary>
    public float StaticFriction { get; set; } = 0.6f;

    /// <summary>Bounciness from 0 (none) to 1 (no energy lost).</summary>
    public float Bounciness { get; set; }

    public CombineRule FrictionCombine { get; set; } = CombineRule.Average;

    public CombineRule BounceCombine { get; set; } = CombineRule.Average;

    internal float Friction => MathF.Max(0f, (StaticFriction + DynamicFriction) * 0.5f);

    internal static float Combine(float a, CombineRule ruleA, float b, CombineRule ruleB)
    {
        CombineRule rule = ruleA > ruleB ? ruleA : ruleB;
        return rule switch
        {
            CombineRule.Minimum => MathF.Min(a, b),
            CombineRule.Multiply => a * b,
            CombineRule.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }
}
