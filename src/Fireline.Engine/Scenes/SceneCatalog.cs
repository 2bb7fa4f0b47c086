namespace Fireline.Engine.Scenes;

/// <summary>The build list: scenes by position (from 0) and by name, and the one the game launches with.</summary>
public sealed class SceneCatalog
{
    private readonly List<SceneDefinition> scenes = new();

    public SceneCatalog(IEnumerable<SceneDefinition> scenes, string launchScene)
    {
        foreach (SceneDefinition s in scenes)
        {
            if (IndexOf(s.Name) >= 0) throw new ArgumentException($"scene name '{s.Name}' appears twice in the build list", nameof(scenes));
            this.scenes.Add(s);
        }
        if (IndexOf(launchScene) < 0) throw new ArgumentException($"launch scene '{launchScene}' is not in the build list", nameof(launchScene));
        LaunchScene = launchScene;
    }

    public string LaunchScene { get; }

    public int Count => scenes.Count;

    public SceneDefinition this[int index] => scenes[index];

    /// <summary>Position of the named scene, or −1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < scenes.Count; i++)
            if (scenes[i].Name == name) return i;
        return -1;
    }

    /// <summary>Resolves "NAME" or "POSITION" as given on the command line; −1 when neither matches.</summary>
    public int Resolve(string nameOrPosition)
    {
        int byName = IndexOf(nameOrPosition);
        if (byName >= 0) return byName;
        return int.TryParse(nameOrPosition, out int position) && position >= 0 && position < scenes.Count ? position : -1;
    }
}
