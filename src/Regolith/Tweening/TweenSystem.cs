namespace Regolith.Tweening;

/// <summary>Advances the scene's tweens and timers after every behaviour's frame step.</summary>
public sealed class TweenSystem : SceneSystem
{
    internal TweenRunner Runner { get; } = new();

    /// <summary>Tweens still running (for tests and diagnostics).</summary>
    public int RunningCount => Runner.Count;

    public override void AdvanceTimers() => Runner.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);

    public override void Unload() => Runner.Clear();
}
