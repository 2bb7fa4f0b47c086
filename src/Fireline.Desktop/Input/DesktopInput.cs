using Fireline.Engine;
using Fireline.Engine.Input;
using Raylib_cs;

namespace Fireline.Desktop.Input;

/// <summary>
/// Connects the window's devices to an engine: the Raylib device read through the bindings
/// table (defaults, overridden by the user's bindings file in the data directory), and optional
/// recording or replay of the per-frame input.
/// </summary>
public sealed class DesktopInput : IDisposable
{
    private readonly GameEngine engine;

    private DesktopInput(GameEngine engine, RaylibDevice device, BoundDeviceInput source)
    {
        this.engine = engine;
        Device = device;
        Source = source;
    }

    public RaylibDevice Device { get; }

    public BoundDeviceInput Source { get; }

    /// <summary>Adds the window's devices to the engine's input, with the bindings from <paramref name="dataDirectory"/>.</summary>
    public static DesktopInput Attach(GameEngine engine, string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var device = new RaylibDevice();
        var source = new BoundDeviceInput(device, InputBindings.LoadFromDirectory(dataDirectory));
        engine.Input.AddSource(source);
        return new DesktopInput(engine, device, source);
    }

    public void Dispose()
    {
        engine.Input.RemoveSource(Source);
        if (Raylib.IsWindowReady()) Device.Captured = false;
        Device.Dispose();
    }
}
