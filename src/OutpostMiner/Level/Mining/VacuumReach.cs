using System.Numerics;
using Regolith;
using Regolith.Physics;

namespace OutpostMiner.Level;

/// <summary>
/// Makes the vacuum-power upgrade real: every level above the first widens the vacuum's intake
/// by a step on each side and lengthens it forward by a step.
/// </summary>
internal sealed class VacuumReach : Behaviour
{
    [Setting]
    internal Data.UpgradeData? VacuumPower;

    [Setting]
    internal BoxCollider? Intake;

    [Setting]
    internal float Step = 0.25f;

    private Vector3 _baseSize;
    private Vector3 _baseCenter;

    protected override void OnCreated()
    {
        _baseSize = Intake?.Size ?? Vector3.Zero;
        _baseCenter = Intake?.Center ?? Vector3.Zero;
    }

    protected override void OnEnabled()
    {
        if (VacuumPower is { } power)
        {
            this.Subscribe(() => power.DataUpdatedEvent += Apply, () => power.DataUpdatedEvent -= Apply);
        }
    }

    protected override void OnStarted() => Apply(VacuumPower);

    private void Apply(Data.UpgradeData? data)
    {
        if (data is null || Intake is null)
        {
            return;
        }

        var steps = Math.Max(0, data.CurrentLevel - 1) * Step;
        Intake.Size = _baseSize + new Vector3(2 * steps, 0, steps);
        Intake.Center = _baseCenter + new Vector3(0, 0, steps / 2);
    }
}
