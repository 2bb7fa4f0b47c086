namespace Fireline.Engine.Scenes;

/// <summary>
/// A component whose scene data can be wrong in ways a missing reference does not show (a list
/// naming an entry another list lacks). The scene's build asks every such component, shown or
/// hidden, before any hook runs, and fails with the object's path and the fault, as for an
/// empty <see cref="Core.RequiredAttribute"/> field.
/// </summary>
public interface ISceneDataCheck
{
    /// <summary>What is wrong with the component's scene data, or null when nothing is.</summary>
    string? SceneDataFault();
}
