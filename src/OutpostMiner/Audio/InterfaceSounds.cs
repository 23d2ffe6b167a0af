/*
 * Ties sounds to two events: a press of a button, and a vehicle mode that differs from the last
 * one heard. Both behaviours subscribe when enabled and unsubscribe when disabled, so their target
 * fields must be set before they are first enabled.
 */
using PlayerControllers;
using Regolith;
using Regolith.Interface;

namespace OutpostMiner.Audio;

/// <summary>A click whenever its button is pressed.</summary>
internal sealed class ClickSound : Behaviour
{
    internal Button? m_Button;

    protected override void OnEnabled() => m_Button!.OnClick.AddListener(OnClick);

    protected override void OnDisabled() => m_Button!.OnClick.RemoveListener(OnClick);

    private static void OnClick() => GameSounds.Play(GameSounds.Click);
}

/// <summary>The vehicle's tool swap, heard whenever the mode it works in changes.</summary>
internal sealed class ModeSound : Behaviour
{
    internal VehicleController? m_Vehicle;

    private VehicleMode _heard;

    protected override void OnEnabled()
    {
        // Read before subscribing, so a report that only repeats the current mode stays silent.
        _heard = m_Vehicle!.mVehicleMode;
        m_Vehicle.OnVehicleModeChanged += OnModeChanged;
    }

    protected override void OnDisabled() => m_Vehicle!.OnVehicleModeChanged -= OnModeChanged;

    private void OnModeChanged(VehicleMode mode)
    {
        if (mode != _heard)
        {
            _heard = mode;
            GameSounds.Play(GameSounds.Mode, Transform.Position);
        }
    }
}
