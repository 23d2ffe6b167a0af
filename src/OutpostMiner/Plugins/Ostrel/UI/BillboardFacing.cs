using Regolith;
using Regolith.Rendering;

namespace Ostrel.UI;

/// <summary>Turns a world-space object (a label above a station) the same way as the main camera, after every frame's updates.</summary>
public class BillboardFacing : Behaviour
{
    private Camera? _camera;

    protected override void OnStarted() => _camera = Camera.Main;

    protected override void OnLateFrame()
    {
        if (!_camera.IsAlive())
        {
            _camera = Camera.Main;
        }

        if (_camera is not null)
        {
            Transform.Rotation = _camera.Transform.Rotation;
        }
    }
}
