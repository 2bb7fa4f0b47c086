namespace Fireline.Engine.Services.Adverts;

/// <summary>How a video placement ended.</summary>
public enum VideoAdvertResult
{
    Failed,

    /// <summary>Closed before its end.</summary>
    Skipped,

    /// <summary>Watched to the end.</summary>
    Finished,
}
