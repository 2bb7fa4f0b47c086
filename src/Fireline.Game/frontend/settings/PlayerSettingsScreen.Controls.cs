using System.Collections.Concurrent;
using System.Globalization;
using Fireline.Engine.Services;
using Fireline.Game.Content.Input;

namespace Fireline.Game.Frontend.Settings;

/// <summary>The controls and display pages: each slider and toggle applies and keeps its value at once.</summary>
public sealed partial class PlayerSettingsScreen
{
    // Value texts are made once per value shown: a slider dragged back and forth makes no garbage.
    private static readonly ConcurrentDictionary<int, string> multipliers = new();
    private static readonly ConcurrentDictionary<int, string> degrees = new();

    /// <summary>Seconds a slider rests before its value is written to the store (a drag writes once, not every frame).</summary>
    public const float KeepAfterSeconds = 0.4f;

    private bool slidersToKeep;
    private float slidersResting;

    /// <summary>The look sensitivity slider (mouse and sticks): in effect at once, kept once the slider rests.</summary>
    public void SetLook(float value)
    {
        Engine.Input.LookSensitivity = float.IsFinite(value) ? Math.Clamp(value, LookSettings.Min, LookSettings.Max) : 1f;
        LookValue!.Text = Multiplier(Engine.Input.LookSensitivity);
        SliderMoved();
    }

    /// <summary>The stick speed slider (sticks only, on top of the look sensitivity).</summary>
    public void SetStick(float value)
    {
        StickValue!.Text = Multiplier(Settings.SetStickSensitivity(value, keep: false));
        SliderMoved();
    }

    /// <summary>The field of view slider: the walking view, with running, aiming and zoom scaled alike.</summary>
    public void SetFov(float value)
    {
        FovValue!.Text = Degrees(Settings.SetFieldOfView(MathF.Round(value), keep: false));
        SliderMoved();
    }

    private void SliderMoved()
    {
        slidersToKeep = true;
        slidersResting = 0f;
    }

    // Called each frame: a slider that has rested is written to the store.
    private void KeepRestingSliders()
    {
        if (!slidersToKeep) return;
        slidersResting += Time.RealDelta;
        if (slidersResting >= KeepAfterSeconds) KeepSliders();
    }

    /// <summary>Writes the sliders' values to the store now (also when the screen closes).</summary>
    public void KeepSliders()
    {
        if (!slidersToKeep) return;
        slidersToKeep = false;
        LookSettings.Save(Engine, Engine.Input.LookSensitivity);
        Settings.SetStickSensitivity(Settings.StickSensitivity);
        Settings.SetFieldOfView(Settings.FieldOfView);
    }

    /// <summary>INVERT LOOK: OFF.</summary>
    public void InvertOffChosen() => SetInvert(false);

    /// <summary>INVERT LOOK: ON.</summary>
    public void InvertOnChosen() => SetInvert(true);

    /// <summary>WINDOW: WINDOWED.</summary>
    public void WindowedChosen() => SetWindow(WindowMode.Windowed);

    /// <summary>WINDOW: FULL SCREEN.</summary>
    public void FullScreenChosen() => SetWindow(WindowMode.FullScreen);

    /// <summary>VERTICAL SYNC: OFF.</summary>
    public void VSyncOffChosen() => SetVSync(false);

    /// <summary>VERTICAL SYNC: ON.</summary>
    public void VSyncOnChosen() => SetVSync(true);

    /// <summary>SHOW FRAMES PER SECOND: OFF.</summary>
    public void FpsOffChosen() => SetFps(false);

    /// <summary>SHOW FRAMES PER SECOND: ON.</summary>
    public void FpsOnChosen() => SetFps(true);

    private void SetInvert(bool invert)
    {
        if (invert != Editor.InvertLookY) Editor.SetInvertLookY(invert);
        InvertOn!.SetIsOnWithoutNotify(invert);
        InvertOff!.SetIsOnWithoutNotify(!invert);
    }

    private void SetWindow(WindowMode mode)
    {
        if (mode != Settings.Display.Window) Settings.SetDisplay(Settings.Display with { Window = mode });
        RefreshDisplay();
    }

    private void SetVSync(bool on)
    {
        if (on != Settings.Display.VSync) Settings.SetDisplay(Settings.Display with { VSync = on });
        RefreshDisplay();
    }

    private void SetFps(bool show)
    {
        if (show != Settings.ShowFps) Settings.SetShowFps(show);
        RefreshDisplay();
    }

    /// <summary>The smaller window size.</summary>
    public void PreviousResolution() => StepResolution(-1);

    /// <summary>The larger window size.</summary>
    public void NextResolution() => StepResolution(1);

    private void StepResolution(int step)
    {
        IReadOnlyList<(int Width, int Height)> sizes = DisplaySettings.CommonSizes;
        DisplayMode d = Settings.Display;
        int at = -1;
        for (int i = 0; i < sizes.Count; i++)
            if (sizes[i].Width == d.Width && sizes[i].Height == d.Height) at = i;
        if (at < 0)
        {
            // A size of the player's own (from the store): step to the nearest offered one that way.
            at = step > 0 ? -1 : sizes.Count;
            for (int i = 0; i < sizes.Count; i++)
                if (sizes[i].Width * sizes[i].Height < d.Width * d.Height) at = step > 0 ? i : i + 1;
        }
        int next = Math.Clamp(at + step, 0, sizes.Count - 1);
        if (Settings.SetDisplay(d with { Width = sizes[next].Width, Height = sizes[next].Height })) RefreshDisplay();
    }

    private static string Multiplier(float value)
    {
        int key = (int)MathF.Round(value * 100f);
        return multipliers.GetOrAdd(key, static k => (k / 100f).ToString("0.00", CultureInfo.InvariantCulture) + "×");
    }

    private static string Degrees(float value)
    {
        int key = (int)MathF.Round(value);
        return degrees.GetOrAdd(key, static k => k.ToString(CultureInfo.InvariantCulture) + "°");
    }
}
