using Fireline.Engine.Routines;

namespace Fireline.Engine.Scenes;

/// <summary>
/// A scene load under way. <see cref="Progress"/> rises from 0 to 1; <see cref="IsDone"/> turns
/// true in the frame the new scene becomes active. A routine can yield it to wait.
/// </summary>
public sealed class SceneLoad : IAwaitable
{
    internal SceneLoad(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public int BuildIndex { get; }

    public string Name { get; }

    /// <summary>0 when requested, up to 0.9 while building, 1 once the scene is active.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>The fault that stopped the build, if it failed (the old scene then stays).</summary>
    public Exception? Error { get; internal set; }

    internal Task<Core.Scene>? BuildTask { get; set; }

    internal SceneBuilder? Builder { get; set; }

    public override string ToString() => $"load of {Name} ({Progress:P0})";
}
