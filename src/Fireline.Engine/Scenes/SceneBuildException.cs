namespace Fireline.Engine.Scenes;

/// <summary>A scene or template was built with a fault (a required reference left empty), named with the object's path.</summary>
public sealed class SceneBuildException : Exception
{
    public SceneBuildException(string message) : base(message)
    {
    }

    public SceneBuildException(string message, Exception inner) : base(message, inner)
    {
    }
}
