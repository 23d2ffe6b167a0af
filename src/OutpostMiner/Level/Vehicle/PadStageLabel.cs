using System.Globalization;
using Regolith;
using Regolith.Interface;

namespace OutpostMiner.Level;

/// <summary>
/// Writes the pad's stage and the coaches it allows on the panel, so a press shows what it bought,
/// and tells on the upgrade button once the last stage is in use, when a press gives nothing more.
/// </summary>
internal sealed class PadStageLabel : Behaviour
{
    [Setting]
    internal VehicleUpgradeStation? m_Station;

    [Setting]
    internal TextLabel? m_Label;

    [Setting]
    internal string m_Format = "{0}/{1}";

    /// <summary>The upgrade button's caption, and what it reads before and at the last stage.</summary>
    [Setting]
    internal TextLabel? m_Caption;

    [Setting]
    internal string m_UpgradeText = "";

    [Setting]
    internal string m_MaxText = "";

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
        var index = stages.IndexOf(stage);
        m_Label!.Text = string.Format(CultureInfo.InvariantCulture, m_Format, index + 1, stages.Count, stage.Capacity);
        m_Caption?.Text = index == stages.Count - 1 ? m_MaxText : m_UpgradeText;
    }
}
