using PlayerControllers;
using Regolith;
using Regolith.Cameras;

/// <summary>
/// The switchboard between the two controllable bodies: it hands control to one, hides or shows
/// the astronaut, and announces the new body and its camera.
/// </summary>
public class MoveablesManager : Behaviour
{
    public static MoveablesManager? Instance;

    public PlayerController? player;
    public VehicleController? car;

    private IMoveable? activeController;

    public event Action<IMoveable>? OnControllerChanged;

    public event Action<VirtualCamera?>? OnCameraChanged;

    public void ActivateCar()
    {
        SwitchController(car!);
        OnControllerChanged?.Invoke(car!);
        player!.SceneObject.SetActive(false);
        OnCameraChanged?.Invoke(car!.mVirtualCamera);
    }

    public void ActivatePlayer()
    {
        SwitchController(player!);
        OnControllerChanged?.Invoke(player!);
        player!.SceneObject.SetActive(true);
        OnCameraChanged?.Invoke(player.mVirtualCamera);
    }

    public void ExitFromVehicle() => ActivatePlayer();

    protected override void OnCreated() => Instance = this;

    private void SwitchController(IMoveable newController)
    {
        activeController?.SetActiveController(false);
        activeController = newController;
        newController.SetActiveController(true);
    }
}
