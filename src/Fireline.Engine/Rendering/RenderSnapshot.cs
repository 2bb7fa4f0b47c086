using Fireline.Engine.Routines;

namespace Fireline.Engine.Rendering;

/// <summary>
/// A picture of a render world taken off-screen by the host's renderer: the world's cameras
/// drawn into a target of <see cref="Width"/> × <see cref="Height"/> pixels, handed back as
/// <see cref="Pixels"/> (rows from the top). The world may belong to another engine (a scene
/// set up only to be photographed). Ask for one with <see cref="RenderWorld.RequestSnapshot"/>;
/// a routine can yield it. Without a renderer that takes snapshots (headless) it fails at once.
/// </summary>
public sealed class RenderSnapshot : IAwaitable
{
    /// <summary>Largest side accepted, in pixels.</summary>
    public const int MaxSide = 4096;

    internal RenderSnapshot(RenderWorld source, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (width < 1 || height < 1 || width > MaxSide || height > MaxSide)
            throw new ArgumentOutOfRangeException(nameof(width), $"a snapshot is 1 to {MaxSide} pixels a side, not {width}×{height}");
        Source = source;
        Width = width;
        Height = height;
    }

    /// <summary>The world drawn.</summary>
    public RenderWorld Source { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The picture once taken, rows from the top; null before and after a failure.</summary>
    public Rgba32[]? Pixels { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>Why no picture was taken, or null.</summary>
    public string? Error { get; private set; }

    public bool Succeeded => IsDone && Error is null;

    /// <summary>Hands over the picture (the renderer). A second outcome is ignored.</summary>
    public void Complete(Rgba32[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != Width * Height) throw new ArgumentException($"a {Width}×{Height} snapshot has {Width * Height} pixels, not {pixels.Length}", nameof(pixels));
        if (IsDone) return;
        Pixels = pixels;
        IsDone = true;
    }

    /// <summary>Ends the request without a picture. A second outcome is ignored.</summary>
    public void Fail(string error)
    {
        if (IsDone) return;
        Error = string.IsNullOrEmpty(error) ? "failed" : error;
        IsDone = true;
    }
}
