namespace Regolith.Tweening;

/// <summary>The settings every new tween starts with.</summary>
public static class TweenDefaults
{
    /// <summary>
    /// The project-wide ease, used wherever no ease is named. OutQuad starts at full speed and
    /// settles softly: counters and fades answer at once, moves and hops land without a jolt.
    /// </summary>
    public const Ease Ease = Tweening.Ease.OutQuad;

    /// <summary>How far the Back eases pull past their ends.</summary>
    public const float BackOvershoot = 1.70158f;
}
