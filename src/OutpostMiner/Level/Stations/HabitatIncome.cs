using Regolith;

namespace OutpostMiner.Level;

/// <summary>
/// Makes the habitat's level pay: while the habitat's cash generator runs, every interval it puts
/// out one more note for each level above the first, beside the generator's own.
/// </summary>
internal sealed class HabitatIncome : Behaviour
{
    [Setting]
    internal CashGenerator? Generator;

    [Setting]
    internal Data.UpgradeData? Habitat;

    [Setting]
    internal float Interval = 6;

    private float _time;

    protected override void OnFrame()
    {
        if (Generator is not { Enabled: true } generator || Habitat is null || Interval <= 0)
        {
            return;
        }

        _time += Time.DeltaTime;
        if (_time >= Interval)
        {
            _time -= Interval;
            generator.GenerateCash(Math.Max(0, Habitat.CurrentLevel - 1));
        }
    }
}
