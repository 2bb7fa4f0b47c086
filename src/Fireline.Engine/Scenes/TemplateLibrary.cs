using Fireline.Engine.Core;

namespace Fireline.Engine.Scenes;

/// <summary>
/// The game's resources: templates registered by name (looked up by code, such as the sound
/// manager's), stored in a scene that never runs, so templates get no hooks.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, Template> byName = new(StringComparer.Ordinal);

    internal TemplateLibrary(GameEngine engine) => Store = new Scene(engine, "Templates", -1, live: false);

    /// <summary>The never-running scene that holds built templates.</summary>
    public Scene Store { get; }

    public void Register(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        byName[template.Name] = template;
    }

    public Template Register(string name, Action<SceneObject> build)
    {
        var template = new Template(name, build);
        Register(template);
        return template;
    }

    /// <summary>The template of that name, or null when none is registered.</summary>
    public Template? Find(string name) => byName.TryGetValue(name, out Template? t) ? t : null;
}
