using System.Numerics;
using Core;
using Regolith;
using Regolith.Tweening;

namespace OutpostMiner.Feedback;

/// <summary>A short pulse of a heads-up counter whenever its currency changes, so the eye finds what moved.</summary>
internal sealed class CounterPulse : Behaviour
{
    internal Currency? Currency;

    internal float Amount = 0.12f;

    internal float Duration = 0.25f;

    protected override void OnEnabled() => Currency!.CurrencyUpdated += Pulse;

    protected override void OnDisabled() => Currency!.CurrencyUpdated -= Pulse;

    private void Pulse()
    {
        // A pulse already running ends at rest first, so quick changes never leave the panel grown.
        Tweens.Kill(Transform, complete: true);
        Transform.LocalScale = Vector3.One;
        Transform.PunchScale(new Vector3(Amount), Duration, vibrato: 1);
    }
}
