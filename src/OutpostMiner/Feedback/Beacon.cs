using Regolith;
using Regolith.Rendering;

namespace OutpostMiner.Feedback;

/// <summary>A warning light that blinks: a short bright flash, then a slow fade, once a period.</summary>
internal sealed class Beacon : Behaviour
{
    internal MeshRenderer? Light;

    internal Color Colour = Color.FromHex("#ffb030");

    internal float Period = 1.6f;

    /// <summary>Where in its period this light starts, 0 to 1, so neighbours do not blink in step.</summary>
    internal float Phase;

    private float _time;

    protected override void OnStarted() => _time = Phase * Period;

    protected override void OnFrame()
    {
        _time += Time.DeltaTime;
        var t = (_time % Period) / Period;
        // Up in the first tenth of the period, then down over the rest.
        var glow = t < 0.1f ? t / 0.1f : MathF.Exp(-(t - 0.1f) * 6f);
        Light!.Emissive = Colour.WithAlpha(0.3f + (0.7f * glow));
    }
}
