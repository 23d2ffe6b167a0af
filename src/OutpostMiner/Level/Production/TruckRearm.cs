using Regolith;
using Regolith.Physics;

namespace OutpostMiner.Level;

/// <summary>
/// The truck stops taking from the astronaut when its bed fills, and takes again only when its
/// volume is entered anew. A player who waits in the volume with the rest of a load while the
/// truck is away would wait for ever; when the truck is back, its volume is opened afresh, so
/// whoever stands in it is met as if they had just walked in.
/// </summary>
internal sealed class TruckRearm : Behaviour
{
    [Setting]
    internal SellingTruck? Truck;

    [Setting]
    internal Collider? Volume;

    private bool _wasAway;

    protected override void OnFrame()
    {
        if (Truck is null || Volume is null)
        {
            return;
        }

        var away = Truck.IsTruckLeft;
        if (_wasAway && !away)
        {
            Volume.Enabled = false;
            Volume.Enabled = true;
        }

        _wasAway = away;
    }
}
