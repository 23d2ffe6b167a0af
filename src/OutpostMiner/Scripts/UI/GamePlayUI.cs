/*
 * Switches two buttons as control passes between the astronaut and the vehicle. The start
 * subscribes to the shared MoveablesManager, whose change event reaches OnControllerChanged: a
 * PlayerController hides both buttons, a VehicleController shows them. Boarding also subscribes to
 * that vehicle's mode event, which swaps the sprite on the image cached at the start.
 */
using System.Numerics;
using PlayerControllers;
using Regolith;
using Regolith.Interface;
using Regolith.Rendering;
using Regolith.Tweening;

namespace UI;

/// <summary>Shows the exit-vehicle and mode buttons only while the vehicle is driven; the mode button shows the mode.</summary>
public class GamePlayUI : Behaviour
{
    [Setting]
    internal Button? mExitVehicleButton;

    [Setting]
    internal Button? mVehicleModeButton;

    [Setting]
    internal Sprite? mDrillSprite;

    [Setting]
    internal Sprite? mVacuumSprite;

    [Setting]
    internal MoveablesManager? mMoveablesManager;

    public bool isDrilling = true;

    private Image? _vehilceModeButtonImage;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0052", Justification = "Remembers the vehicle last boarded, whose mode events this display follows; read by nothing yet.")]
    private VehicleController? _vehicleController;

    protected override void OnStarted()
    {
        mMoveablesManager = MoveablesManager.Instance;
        mMoveablesManager!.OnControllerChanged += OnControllerChanged;
        _vehilceModeButtonImage = mVehicleModeButton!.GetComponent<Image>();
    }

    private void OnControllerChanged(IMoveable obj)
    {
        if (obj is null)
        {
            return;
        }

        if (obj is PlayerController)
        {
            var exit = mExitVehicleButton!;
            // The button is deactivated only when the 0.2-second shrink completes; switching it
            // off first would hide the animation.
            exit.Transform.ScaleTo(Vector3.Zero, 0.2f).SetEase(Ease.OutBack)
                .OnComplete(() => exit.SceneObject.SetActive(false));
            mVehicleModeButton!.SceneObject.SetActive(false);
        }
        else if (obj is VehicleController vehicle)
        {
            _vehicleController = vehicle;
            vehicle.OnVehicleModeChanged += OnVehicleModeChanged;
            mVehicleModeButton!.SceneObject.SetActive(true);
            // Activated before it grows so the growth is seen; the shrink leaves the scale at
            // zero, so it must be brought back to one.
            mExitVehicleButton!.SceneObject.SetActive(true);
            mExitVehicleButton.Transform.ScaleTo(Vector3.One, 0.2f).SetEase(Ease.InBack);
        }
    }

    /// <summary>
    /// A mode other than Drill gets the vacuum sprite.
    /// </summary>
    private void OnVehicleModeChanged(VehicleMode mode) =>
        _vehilceModeButtonImage!.Sprite = mode != VehicleMode.Drill ? mVacuumSprite : mDrillSprite;
}
