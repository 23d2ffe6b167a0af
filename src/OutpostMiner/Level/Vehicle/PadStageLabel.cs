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
    internal VehicleUpgradeStation? Station;

    [Setting]
    internal TextLabel? Label;

    [Setting]
    internal string Format = "{0}/{1}";

    /// <summary>The upgrade button's caption, and what it reads before and at the last stage.</summary>
    [Setting]
    internal TextLabel? Caption;

    [Setting]
    internal string UpgradeText = "";

    [Setting]
    internal string MaxText = "";

    private VehicleStat? _shown;

    protected override void OnLateFrame()
    {
        var stage = Station!.CurrentVehicleStat;
        if (stage is null || ReferenceEquals(stage, _shown))
        {
            return;
        }

        _shown = stage;
        var stages = Station.mVehicleData!.VehicleStats;
        var index = stages.IndexOf(stage);
        Label!.Text = string.Format(CultureInfo.InvariantCulture, Format, index + 1, stages.Count, stage.Capacity);
        Caption?.Text = index == stages.Count - 1 ? MaxText : UpgradeText;
    }
}
