namespace Fireline.Engine.Scenes;

/// <summary>One entry of the build list: a scene's name and the code that builds it.</summary>
/// <param name="Name">The scene's name, unique in the build list.</param>
/// <param name="Build">Fills a fresh scene with its objects. It may run on a worker thread during
/// background loads, so it touches only the builder it is given.</param>
public sealed record SceneDefinition(string Name, Action<SceneBuilder> Build);
