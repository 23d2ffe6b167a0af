using System.Globalization;
using Regolith;
using Regolith.Interface;

namespace OutpostMiner.Level;

/// <summary>Writes the pad's stage and the coaches it allows on the panel, so a press shows what it bought.</summary>
internal sealed class PadStageLabel : Behaviour
{
    [Setting]
    internal VehicleUpgradeStation? m_Station;

    [Setting]
    internal TextLabel? m_Label;

    [Setting]
    internal string m_Format = "{0}/{1}";

    private VehicleStat? _shown;

    protected override void OnLateFrame()
    {
        var stage = m_Station!.CurrentVehicleStat;
        if (stage is null || ReferenceEquals(stage, _shown))
        {
            return;
        }

        _shown = stage;
        var stages = m_Station.mVehicleData!.VehicleStats;
        m_Label!.Text = string.Format(CultureInfo.InvariantCulture, m_Format, stages.IndexOf(stage) + 1, stages.Count, stage.Capacity);
    }
}
