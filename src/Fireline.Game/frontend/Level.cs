using Fireline.Engine.Core;
using Fireline.Engine.UI;

namespace Fireline.Game.Frontend;

/// <summary>One entry of the simple level list: its lock, its label and its button.</summary>
[SceneData]
public sealed class Level
{
    public SceneObject? Lock;

    public SceneObject? LevelText;

    public UiButton? LevelButton;
}
