namespace Regolith;

/// <summary>
/// The frame clock. The scene sets it at the start of every frame and around every physics
/// step; game code only reads it (and sets <see cref="TimeScale"/> and
/// <see cref="TargetFrameRate"/>).
/// </summary>
public static class Time
{
    /// <summary>Physics steps per frame are capped so that a long frame cannot spiral.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    private static float _timeScale = 1f;

    /// <summary>Scaled seconds of this frame; inside a physics step it is the step length.</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>Real seconds of this frame, unaffected by <see cref="TimeScale"/>.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Length of one physics step in seconds.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled seconds since the scene started.</summary>
    public static double Elapsed { get; internal set; }

    /// <summary>Real seconds since the scene started.</summary>
    public static double UnscaledElapsed { get; internal set; }

    public static long FrameCount { get; internal set; }

    /// <summary>Frames per second the window aims for; 0 or less means uncapped.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>True while physics steps run (their <see cref="DeltaTime"/> is the step).</summary>
    public static bool InPhysicsStep { get; internal set; }

    /// <summary>How far the clock is between the last physics step and the next, 0 to 1.</summary>
    public static float PhysicsAlpha { get; internal set; }

    /// <summary>Puts the clock back to its start state (a new scene, a new test).</summary>
    public static void Reset()
    {
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        _timeScale = 1f;
        FixedDeltaTime = 0.02f;
        Elapsed = 0;
        UnscaledElapsed = 0;
        FrameCount = 0;
        TargetFrameRate = -1;
        InPhysicsStep = false;
        PhysicsAlpha = 0;
    }
}
