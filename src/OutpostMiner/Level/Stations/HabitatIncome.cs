using Regolith;

namespace OutpostMiner.Level;

/// <summary>
/// Makes the habitat's level pay: while the habitat's cash generator runs, every interval it puts
/// out one more note for each level above the first, beside the generator's own.
/// </summary>
internal sealed class HabitatIncome : Behaviour
{
    [Setting]
    internal CashGenerator? m_Generator;

    [Setting]
    internal Data.UpgradeData? m_Habitat;

    [Setting]
    internal float m_Interval = 6;

    private float _time;

    protected override void OnFrame()
    {
        if (m_Generator is not { Enabled: true } generator || m_Habitat is null || m_Interval <= 0)
        {
            return;
        }

        _time += Time.DeltaTime;
        if (_time >= m_Interval)
        {
            _time -= m_Interval;
            generator.GenerateCash(Math.Max(0, m_Habitat.CurrentLevel - 1));
        }
    }
}
