namespace Regolith.Hosting;

/// <summary>When a run ends by itself: after a number of frames or of (real) seconds; neither: never.</summary>
public readonly record struct RunLimit(long? Frames, double? Seconds)
{
    public static RunLimit None => default;

    public bool IsReached(long framesRun, double secondsRun) =>
        (Frames is { } f && framesRun >= f) || (Seconds is { } s && secondsRun >= s - 1e-9);
}
