using System.Numerics;
using Fireline.Engine.Core;

namespace Fireline.Engine.UI;

/// <summary>
/// The root of a screen of UI: everything under its object is laid out over the whole window and
/// drawn while the canvas is enabled and active. Sizes are authored against
/// <see cref="ReferenceSize"/> (1920×1080) and scaled to the window so the whole reference
/// always fits (<see cref="FitInside"/>): on a window of another shape the canvas gains room in
/// one direction, never loses it, and anchored elements spread into the extra room. Disabling the canvas hides
/// its elements and takes them out of pointer input: held on-screen controls under it are
/// released, so nothing stays pressed through a pause.
/// </summary>
public sealed class UiCanvas : Component
{
    /// <summary>The screen size the canvas is authored for, in canvas units.</summary>
    public Vector2 ReferenceSize = new(1920f, 1080f);

    /// <summary>
    /// True (the default): the scale is the smaller of width and height against the reference, so
    /// a layout made for 1920×1080 holds at 4:3, 16:10 and 21:9 alike. False: <see cref="MatchHeight"/> decides.
    /// </summary>
    public bool FitInside = true;

    /// <summary>With <see cref="FitInside"/> off: 0 scales with the window width, 1 with its height, between blends the two (logarithmically). Default 0.5.</summary>
    public float MatchHeight = 0.5f;

    /// <summary>Canvases draw in increasing order (ties in the order they were enabled); higher ones get pointers first.</summary>
    public int SortOrder;

    /// <summary>Window pixels per canvas unit from the latest layout.</summary>
    public float Scale { get; internal set; } = 1f;

    internal long EnableSerial;

    protected internal override void OnEnabled() => UiSystem.Of(Engine).AddCanvas(this);

    protected internal override void OnDisabled() => UiSystem.Of(Engine).RemoveCanvas(this);

    /// <summary>The pixels-per-unit scale for a window of <paramref name="screen"/> pixels.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (FitInside)
            return MathF.Min(MathF.Max(1f, screen.X) / MathF.Max(1f, ReferenceSize.X), MathF.Max(1f, screen.Y) / MathF.Max(1f, ReferenceSize.Y));
        float w = MathF.Log(MathF.Max(1f, screen.X) / MathF.Max(1f, ReferenceSize.X));
        float h = MathF.Log(MathF.Max(1f, screen.Y) / MathF.Max(1f, ReferenceSize.Y));
        float match = Math.Clamp(MatchHeight, 0f, 1f);
        return MathF.Exp(w + (h - w) * match);
    }
}
