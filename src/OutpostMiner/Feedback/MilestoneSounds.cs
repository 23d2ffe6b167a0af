using OutpostMiner.Audio;
using Regolith;
using UI;

namespace OutpostMiner.Feedback;

/// <summary>
/// Gives a purchase its own sound (a level bought in a station panel, a stage at the vehicle pad)
/// and the oxygen generator's build the unlock fanfare the stations play when they open. It
/// listens from its first frame on, once every piece has loaded its saved level, so a level read
/// from the save never sounds as if it had just been bought.
/// </summary>
internal sealed class MilestoneSounds : Behaviour
{
    private readonly Dictionary<Data.UpgradeData, int> _levels = [];
    private readonly List<StationUpgrade> _builds = [];
    private readonly List<VehicleUpgradeStation> _pads = [];
    private bool _listening;

    protected override void OnFrame()
    {
        if (_listening)
        {
            return;
        }

        _listening = true;
        var root = SceneObject;
        var modules = new List<UpgradeModuleUI>();
        root.GetComponentsInChildren(modules, includeInactive: true);
        foreach (var module in modules)
        {
            if (module.UpgradeData is { } data && _levels.TryAdd(data, data.CurrentLevel))
            {
                data.DataUpdatedEvent += OnLevel;
            }
        }

        root.GetComponentsInChildren(_builds, includeInactive: true);
        foreach (var build in _builds)
        {
            build.OnStationUpgradeLevelChanged += OnBuilt;
        }

        root.GetComponentsInChildren(_pads, includeInactive: true);
        foreach (var pad in _pads)
        {
            pad.OnVehicleUpgraded += OnStage;
        }
    }

    protected override void OnDestroyed()
    {
        foreach (var data in _levels.Keys)
        {
            data.DataUpdatedEvent -= OnLevel;
        }

        foreach (var build in _builds)
        {
            build.OnStationUpgradeLevelChanged -= OnBuilt;
        }

        foreach (var pad in _pads)
        {
            pad.OnVehicleUpgraded -= OnStage;
        }
    }

    private void OnLevel(Data.UpgradeData data)
    {
        var was = _levels.GetValueOrDefault(data);
        _levels[data] = data.CurrentLevel;
        if (data.CurrentLevel > was)
        {
            GameSounds.Play(GameSounds.Purchase);
        }
    }

    private void OnBuilt(int level)
    {
        if (level == 1)
        {
            GameSounds.Play(GameSounds.Unlock);
        }
    }

    private void OnStage(VehicleStat stage) => GameSounds.Play(GameSounds.Purchase);
}
