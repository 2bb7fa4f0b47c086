using Fireline.Engine.Core;

namespace Fireline.Engine.Scenes;

/// <summary>
/// A template object built once by code into the engine's template store and copied into
/// scenes. The builder receives an empty root object (inactive scenes give no hooks) to fill.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> build;
    private SceneObject? built;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    /// <summary>True once the template object exists in the store.</summary>
    public bool IsBuilt => built is not null && !built.IsDestroyed;

    /// <summary>The template object, built on first use into <paramref name="engine"/>'s store.</summary>
    public SceneObject Resolve(GameEngine engine)
    {
        if (built is not null && !built.IsDestroyed && built.Engine == engine) return built;
        SceneObject root = engine.Templates.Store.CreateObject(Name);
        build(root);
        SceneValidator.Validate(root, $"template {Name}");
        built = root;
        return root;
    }

    public override string ToString() => Name;
}
