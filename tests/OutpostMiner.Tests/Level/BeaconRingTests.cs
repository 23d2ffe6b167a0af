using System.Numerics;
using OutpostMiner.Tests.Control;
using Regolith.Rendering;

namespace OutpostMiner.Tests.Level;

/// <summary>The beacon's ring is a band open in the middle, so what is painted on the ground under it stays readable.</summary>
public sealed class BeaconRingTests : IDisposable
{
    private readonly SliceScene _slice = new();

    [Fact]
    public void The_ring_covers_only_a_narrow_band_round_its_radius()
    {
        _slice.BuildLevel();
        var data = _slice.Level.Data.Guidance;
        var mesh = _slice.Object("BeaconRing").GetComponent<MeshRenderer>()!.Mesh!;
        var inner = data.RingRadius - data.RingWidth;
        Assert.All(mesh.Positions, p => Assert.InRange(new Vector2(p.X, p.Z).Length(), inner, data.RingRadius + data.RingWidth));
    }

    public void Dispose() => _slice.Dispose();
}
