using System.Numerics;

namespace Regolith.Bench.FrameRate;

/// <summary>
/// Moves its object a fixed step every frame: bodies walk in circles and the camera sways from
/// side to side, so the benchmark also pays for moving casters and a light box that follows.
/// Steps are per frame, not per second, so every run sees the same motion.
/// </summary>
internal sealed class BenchMotion : Behaviour
{
    private Vector3 _origin;
    private int _frame;

    /// <summary>Radius of the circle walked, 0 for none.</summary>
    public float Circle { get; set; }

    /// <summary>Half the width of the side-to-side sway, 0 for none.</summary>
    public float Sway { get; set; }

    public float Phase { get; set; }

    protected internal override void OnStarted() => _origin = Transform.Position;

    protected internal override void OnFrame()
    {
        var t = Phase + (_frame++ * 0.02f);
        var offset = new Vector3(MathF.Cos(t) * Circle, 0f, MathF.Sin(t) * Circle)
            + new Vector3(MathF.Sin(t * 0.25f) * Sway, 0f, 0f);
        Transform.Position = _origin + offset;
    }
}
