using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Input;
using Fireline.Engine.UI.Controls;
using Fireline.Engine.UI.Gui;

namespace Fireline.Engine.UI;

/// <summary>
/// The engine side of the interface. During input sampling (after the devices) it lays out the
/// enabled canvases, routes this frame's pointers to their elements and lets the on-screen
/// controls publish their axes and buttons; after the late systems it lays out again and builds
/// the <see cref="DrawList"/>, to which the immediate-mode GUI pass then adds. It runs on the
/// frame's real input, never on game time, so menus work with the time scale at 0.
/// Found or created by <see cref="Of"/>.
/// </summary>
public sealed partial class UiSystem : EngineSystem, IInputLayer
{
    private readonly List<UiCanvas> canvases = new();
    private readonly List<OnScreenControl> controls = new();
    private long canvasSerial;

    /// <summary>The UI system of an engine, added on first use.</summary>
    public static UiSystem Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSystem<UiSystem>() ?? engine.AddSystem(new UiSystem());
    }

    /// <summary>This frame's UI painting, back to front; valid from the late systems until the next frame.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>The immediate-mode GUI, used from <c>OnGui</c> hooks.</summary>
    public ImmediateGui Gui { get; private set; } = null!;

    /// <summary>Window pixels a press must move before it becomes a drag. Default 10.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The window size in pixels, as the input reported it.</summary>
    public Vector2 ScreenSize => Engine.Input.ScreenSize;

    /// <summary>Enabled canvases.</summary>
    public int CanvasCount => canvases.Count;

    /// <summary>Interactive elements reached by the latest layout.</summary>
    public int InteractiveCount => hitCount;

    protected internal override void OnAttached()
    {
        Gui = new ImmediateGui(this);
        Engine.Input.AddLayer(this);
    }

    void IInputLayer.SampleLayer(InputState state)
    {
        Layout(emit: false);
        RoutePointers(state);
        Navigate(state);
        PublishControls(state);
    }

    protected internal override void LateFrame()
    {
        DrawList.Clear();
        Layout(emit: true);
        EmitFocusRing();
        Gui.BeginFrame();
    }

    protected internal override void SceneUnloading(Scene scene)
    {
        ForgetPointerTargets();
        Focus(null);
        lastTopDefault = null;
    }

    protected internal override void Shutdown() => Engine.Input.RemoveLayer(this);

    /// <summary>Lays out and rebuilds the draw list now (benchmarks, tools); the frame does this by itself.</summary>
    public void Rebuild()
    {
        DrawList.Clear();
        Layout(emit: true);
    }

    internal void AddCanvas(UiCanvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.EnableSerial = ++canvasSerial;
        canvases.Add(canvas);
    }

    internal void RemoveCanvas(UiCanvas canvas) => canvases.Remove(canvas);

    internal void AddControl(OnScreenControl control)
    {
        if (!controls.Contains(control)) controls.Add(control);
    }

    internal void RemoveControl(OnScreenControl control) => controls.Remove(control);

    private void PublishControls(InputState state)
    {
        for (int i = 0; i < controls.Count; i++)
        {
            OnScreenControl c = controls[i];
            if (c.laidOutIn == layoutSerial && c.CanTakePointers) c.Publish(state, this);
            else c.Release();
        }
    }
}
