/*
 * Plays the assigned particle effects when the vehicle's OnVehicleMoving event reports true and
 * stops them when it reports false, so nothing is checked per frame.
 */
using PlayerControllers;
using Regolith;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>Dust kicked up behind the wheels while the vehicle reports moving.</summary>
internal sealed class WheelDust : Behaviour
{
    [Setting]
    internal VehicleController? Vehicle;

    [Setting]
    internal List<ParticleEffect> Puffs = [];

    protected override void OnEnabled()
    {
        // Held in a local so that the unsubscribe acts on the vehicle the handler was added to,
        // even if the field changes.
        var vehicle = Vehicle!;
        this.Subscribe(() => vehicle.OnVehicleMoving += OnMoving, () => vehicle.OnVehicleMoving -= OnMoving);
    }

    private void OnMoving(bool moving)
    {
        foreach (var puff in Puffs)
        {
            if (moving)
            {
                puff.Play();
            }
            else
            {
                puff.Stop();
            }
        }
    }
}
