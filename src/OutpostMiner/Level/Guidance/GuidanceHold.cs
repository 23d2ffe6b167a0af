namespace OutpostMiner.Level;

/// <summary>
/// Keeps the line from telling a player to undo what they have just done on purpose. Switched to
/// drilling, they are not sent back to the vacuum for a few seconds, unless new ore falls loose
/// meanwhile; boarded while an errand was due, they are not sent out again for that until they
/// are on foot. Without it the line flips between two steps and reads as a nag.
/// </summary>
internal sealed class GuidanceHold
{
    private bool _wasDriving;
    private bool _wasVacuum;
    private double _drillUntil = double.MinValue;
    private int _looseAtSwitch;
    private bool _waived;

    /// <summary>The reading with the holds in force at this moment filled in.</summary>
    public GuidanceState Apply(GuidanceState reading, double now, float modeHold)
    {
        if (!reading.Driving)
        {
            _waived = false;
            _drillUntil = double.MinValue;
        }
        else if (!_wasDriving)
        {
            _waived = GuidanceRules.ErrandDue(reading);
        }
        else if (_wasVacuum && !reading.VacuumMode)
        {
            _drillUntil = now + modeHold;
            _looseAtSwitch = reading.LooseOre;
        }
        else if (reading.LooseOre > _looseAtSwitch)
        {
            // Fresh ore at the drill is what the vacuum is for: the hold ends here.
            _drillUntil = double.MinValue;
        }

        _wasDriving = reading.Driving;
        _wasVacuum = reading.VacuumMode;
        var drillChosen = reading.Driving && !reading.VacuumMode && now < _drillUntil;
        return reading with { DrillChosen = drillChosen, ErrandsWaived = _waived };
    }
}
