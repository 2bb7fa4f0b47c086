using Fireline.Engine;

namespace Fireline.Desktop.Rendering;

/// <summary>Draws one frame of the engine's render data into the open window.</summary>
public interface IFrameRenderer : IDisposable
{
    /// <summary>Draws the frame; called between the window's begin and end of drawing. Must run the engine's GUI pass.</summary>
    void Draw(GameEngine engine, int width, int height);
}
