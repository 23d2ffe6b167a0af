using Regolith;
using Regolith.Cameras;

namespace OutpostMiner.Level;

/// <summary>
/// Glides the view to the truck's camera while the astronaut hands it a load, so a newcomer sees
/// the items hop onto the bed and the counter climb; back to the follow camera a moment after the
/// last item has left the back, or as soon as the astronaut steps out. Walking through the truck's
/// volume empty-handed changes nothing.
/// </summary>
internal sealed class TruckGlide : Behaviour
{
    [Setting]
    internal PlayerStackController? Carried;

    /// <summary>Above the follow cameras, so the truck's view wins while it is wanted.</summary>
    [Setting]
    internal int Priority = 20;

    /// <summary>Seconds the view stays after the back is empty, for the last item to land on the bed.</summary>
    [Setting]
    internal float Linger = 1f;

    private VirtualCamera? _camera;
    private bool _handing;
    private double _emptySince = double.MaxValue;

    protected override void OnEnabled() =>
        this.Subscribe(() => SellingTruck.TruckInteractionEvent += OnTruck, () => SellingTruck.TruckInteractionEvent -= OnTruck);

    protected override void OnFrame()
    {
        if (_camera is null)
        {
            return;
        }

        if (_handing && Carried is { Count: 0 })
        {
            _emptySince = Math.Min(_emptySince, Time.Elapsed);
            _handing = Time.Elapsed - _emptySince < Linger;
        }

        _camera.Priority = _handing ? Priority : 0;
    }

    private void OnTruck(bool entered, VirtualCamera? camera)
    {
        _camera = camera ?? _camera;
        _handing = entered && Carried is { Count: > 0 };
        _emptySince = double.MaxValue;
    }
}
