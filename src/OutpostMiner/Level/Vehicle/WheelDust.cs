using PlayerControllers;
using Regolith;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>Dust kicked up behind the wheels while the vehicle reports moving.</summary>
internal sealed class WheelDust : Behaviour
{
    [Setting]
    internal VehicleController? m_Vehicle;

    [Setting]
    internal List<ParticleEffect> m_Puffs = [];

    protected override void OnEnabled()
    {
        var vehicle = m_Vehicle!;
        this.Subscribe(() => vehicle.OnVehicleMoving += OnMoving, () => vehicle.OnVehicleMoving -= OnMoving);
    }

    private void OnMoving(bool moving)
    {
        foreach (var puff in m_Puffs)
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
