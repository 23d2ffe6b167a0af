using Regolith;
using Regolith.Storage;

namespace OutpostMiner.Level;

/// <summary>
/// Raises the dome's saved level by one for every set number of items handed in at its entrance,
/// up to its last look, and has the dome show the new look at once. The items counted towards the
/// next level are saved too, so a relaunch loses no progress.
/// </summary>
internal sealed class DomeProgress : Behaviour
{
    [Setting]
    internal Dome? Dome;

    [Setting]
    internal int ItemsPerLevel = 30;

    [Setting]
    internal string CountKey = "";

    protected override void OnEnabled()
    {
        if (Dome is { } dome)
        {
            this.Subscribe(() => dome.ItemsHandedIn += OnItemsHandedIn, () => dome.ItemsHandedIn -= OnItemsHandedIn);
        }
    }

    private void OnItemsHandedIn(int count)
    {
        var dome = Dome!;
        var lastLevel = dome.mDomeVisuals.Count - 1;
        var level = Preferences.GetInt(dome.DomeSaveKey, 0);
        if (count <= 0 || ItemsPerLevel <= 0 || level >= lastLevel)
        {
            return;
        }

        var total = Preferences.GetInt(CountKey, 0) + count;
        var raised = Math.Min(lastLevel, level + (total / ItemsPerLevel));
        total = raised >= lastLevel ? 0 : total % ItemsPerLevel;
        Preferences.SetInt(CountKey, total);
        if (raised != level)
        {
            Preferences.SetInt(dome.DomeSaveKey, raised);
            dome.ShowLevel(raised);
        }
    }
}
