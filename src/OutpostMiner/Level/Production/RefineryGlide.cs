using PlayerControllers;
using Regolith;
using Regolith.Cameras;

namespace OutpostMiner.Level;

/// <summary>
/// Glides the view to the refinery's camera while the driven vehicle unloads in its bay, so a
/// newcomer sees the bags fly in and the products ride out; back to the driver's camera once
/// the last product is in the output area, the vehicle drives off, or the astronaut gets out.
/// </summary>
internal sealed class RefineryGlide : Behaviour
{
    [Setting]
    internal RefineryController? Refinery;

    [Setting]
    internal VehicleController? Vehicle;

    /// <summary>Above the follow cameras, so the refinery's view wins while it is wanted.</summary>
    [Setting]
    internal int Priority = 20;

    private VirtualCamera? _camera;
    private CartChainController? _chain;
    private bool _inBay;

    protected override void OnEnabled() =>
        this.Subscribe(() => RefineryController.OnRefineryActivated += OnActivated, () => RefineryController.OnRefineryActivated -= OnActivated);

    protected override void OnStarted() => _chain = Vehicle?.SceneObject.GetComponent<CartChainController>();

    protected override void OnFrame()
    {
        if (_camera is null)
        {
            return;
        }

        var unloading = (_chain is { CurrentCartCount: > 0 }) || Refinery!.currentlyProcessing > 0;
        var wanted = _inBay && Vehicle is { mIsActive: true } && unloading;
        _camera.Priority = wanted ? Priority : 0;
    }

    private void OnActivated(bool active, VirtualCamera? camera)
    {
        _inBay = active;
        _camera = camera;
    }
}
