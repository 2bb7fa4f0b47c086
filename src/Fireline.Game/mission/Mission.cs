using Fireline.Engine.Core;

namespace Fireline.Game.Mission;

/// <summary>
/// One mission of a gameplay scene: its name and statement, where the player starts (which is
/// also one of the scene's enemy spawn points), and the scene objects switched on when it is
/// chosen (a barricade, a parked truck, a lit campfire).
/// </summary>
[SceneData]
public sealed class Mission
{
    /// <summary>The mission's name, for the scene data and reports.</summary>
    public string Name = "";

    /// <summary>The statement the mission panel shows.</summary>
    public string Statment = "";

    /// <summary>Where the player starts; also a spawn point for the enemies of every mission.</summary>
    public Transform? StartPosition;

    /// <summary>Switched on when this mission is chosen; they wait switched off in the scene.</summary>
    public List<SceneObject> AssociatedObjects = new();
}
