/*
 * Two behaviours turn events into sounds through GameSounds, each listening only while enabled, so
 * the button or vehicle must be set before enabling.
 */
using PlayerControllers;
using Regolith;
using Regolith.Interface;

namespace OutpostMiner.Audio;

/// <summary>A click whenever its button is pressed.</summary>
internal sealed class ClickSound : Behaviour
{
    internal Button? Button;

    protected override void OnEnabled() => Button!.OnClick.AddListener(OnClick);

    protected override void OnDisabled() => Button!.OnClick.RemoveListener(OnClick);

    private static void OnClick() => GameSounds.Play(GameSounds.Click);
}

/// <summary>The vehicle's tool swap, heard whenever the mode it works in changes.</summary>
internal sealed class ModeSound : Behaviour
{
    internal VehicleController? Vehicle;

    private VehicleMode _heard;

    protected override void OnEnabled()
    {
        // Taken afresh at each enabling, so the first event is compared with the present mode, not
        // one from before a disabled spell.
        _heard = Vehicle!.mVehicleMode;
        Vehicle.OnVehicleModeChanged += OnModeChanged;
    }

    protected override void OnDisabled() => Vehicle!.OnVehicleModeChanged -= OnModeChanged;

    private void OnModeChanged(VehicleMode mode)
    {
        // An event repeating the mode last heard stays silent.
        if (mode != _heard)
        {
            _heard = mode;
            GameSounds.Play(GameSounds.Mode, Transform.Position);
        }
    }
}
