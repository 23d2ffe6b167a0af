namespace Regolith.Sequencing;

/// <summary>
/// What a sequence waits for before its next step: the next frame, or a span of game time
/// (slowed and stopped by the time scale) or of real time (not).
/// </summary>
public readonly record struct Wait(float Seconds, bool RealTime)
{
    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume once this many seconds of game time have passed.</summary>
    public static Wait ForSeconds(float seconds) => new(Sanitise(seconds), false);

    /// <summary>Resume once this many seconds of real time have passed, whatever the time scale.</summary>
    public static Wait ForRealSeconds(float seconds) => new(Sanitise(seconds), true);

    private static float Sanitise(float seconds) => float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
}
