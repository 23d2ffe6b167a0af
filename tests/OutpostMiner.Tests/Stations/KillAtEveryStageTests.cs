using System.Numerics;
using Core;
using Regolith;
using Regolith.Desktop.Storage;
using Regolith.Interface;
using Regolith.Rendering;
using Regolith.Storage;
using UI;
using Utilities;

namespace OutpostMiner.Tests.Stations;

/// <summary>
/// A purchase, a cash payment at a deposit point and the oxygen generator's build, saved to a real
/// data folder, with the folder copied at every stage of every save (before the journal's write,
/// the journal's sync, the save's sync and rename, the folder's sync): each copy is what a game
/// killed at that moment leaves. Every copy must start whole, as the old or the new state, and
/// never go back to an older one once a newer was on disk.
/// </summary>
public sealed class KillAtEveryStageTests : IDisposable
{
    private static readonly Vector3 Spot = new(0, 0, 0);
    private readonly StationScene _scene = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("outpost-kills-").FullName;
    private readonly FilePreferenceStore _store;
    private readonly List<string> _copies = [];
    private readonly object _gate = new();

    public KillAtEveryStageTests()
    {
        PosixFileSystem.Install();
        _store = new FilePreferenceStore(Path.Combine(_folder, "data"));
        Preferences.Store = _store;
    }

    public void Dispose()
    {
        StorageFaults.Hook = null;
        StorageFaults.Done = null;
        _store.Dispose();
        _scene.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_purchase_killed_at_any_stage_keeps_the_cash_and_the_old_level_or_the_new_level_for_the_cash()
    {
        var record = StationScene.Record("Drill", level: 1, basePrice: 5, price: 5);
        StationScene.SetCash(8);
        var row = Row(record);
        Settle();

        KilledAtEveryStage(() => row.m_UpgradeButton!.Click());

        AssertStates(c => (c.GetString("Cash"), c.GetString("Drill", "1")), ("8", "1"), ("3", "2"));
    }

    [Fact]
    public void A_cash_payment_killed_at_any_stage_keeps_every_unit_in_the_balance_or_in_the_count()
    {
        var point = StationScene.Live(StationScene.Point("CASHPOINT", required: 3, type: ItemType.Cash));
        var walker = StationScene.Walker(ItemType.Bricks);
        var note = SceneObject.CreateTemplate("Note");
        note.AddComponent<Cash>();
        var template = note.AddComponent<StackableItem>();
        template.m_ItemType = ItemType.Cash;
        walker.CashPrefab = template;
        StationScene.SetCash(3);
        Settle();

        KilledAtEveryStage(() =>
        {
            _scene.Place(walker, point.Transform.Position);
            _scene.RunFor(1);
        });

        Assert.True(point.IsUnlocked);
        AssertStates(c => (c.GetString("Cash"), c.GetInt("CASHPOINT").ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("3", "0"), ("2", "1"), ("1", "2"), ("0", "3"));
    }

    [Fact]
    public void The_generators_build_killed_at_any_stage_is_either_not_yet_there_or_there_for_good()
    {
        var station = Station();
        var walker = StationScene.Walker(ItemType.Bricks, ItemType.Bricks);
        _store.SetInt("GEN_COUNT", 11);
        Settle();

        KilledAtEveryStage(() =>
        {
            _scene.Place(walker, Spot);
            _scene.RunFor(1);
        });

        Assert.True(station.IsUnlocked);
        AssertStates(c => (c.GetInt("GEN_COUNT").ToString(System.Globalization.CultureInfo.InvariantCulture), c.GetInt("GEN_LEVEL").ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("11", "0"), ("12", "1"));
    }

    private static UpgradeModuleUI Row(Data.UpgradeData record)
    {
        var obj = new SceneObject("Row");
        obj.SetActive(false);
        var row = obj.AddComponent<UpgradeModuleUI>();
        row.m_UpgradeData = record;
        row.m_Title = new SceneObject("Title", obj.Transform).AddComponent<TextLabel>();
        row.m_CurrentLevel = new SceneObject("Level", obj.Transform).AddComponent<TextLabel>();
        row.m_Price = new SceneObject("Price", obj.Transform).AddComponent<TextLabel>();
        row.m_ProgressBar = new SceneObject("Bar", obj.Transform).AddComponent<Image>();
        var button = new SceneObject("Buy", obj.Transform);
        button.AddComponent<Image>();
        row.m_UpgradeButton = button.AddComponent<Button>();
        obj.SetActive(true);
        return row;
    }

    private static StationUpgrade Station()
    {
        var holder = new SceneObject("Site");
        holder.SetActive(false);
        var volume = StationScene.Volume("Volume", Spot).AddComponent<TriggerEvent>();
        var station = new SceneObject("Station", holder.Transform).AddComponent<StationUpgrade>();
        station.mOxygenUpgradeTrigger = volume;
        station.mStationUpgradeKey = "GEN_LEVEL";
        station.mUnlockKey = "GEN_COUNT";
        station.mUpgradeText = new SceneObject("Counter", holder.Transform).AddComponent<WorldText>();
        station.mUpgradeIcon = new SceneObject("Icon", holder.Transform).AddComponent<SpriteRenderer>();
        station.mRequiredUpgradeForUnlock = new UpgradeItem { type = ItemType.Bricks, count = 12 };
        station.mUpgradeData = DataAsset.Create<global::Core.UpgradeData>("Steps", d => d.mUpgrades = [new Upgrades()]);
        holder.SetActive(true);
        return station;
    }

    /// <summary>Lets the column's own saves land and be synced, so the copies start from one known state.</summary>
    private void Settle()
    {
        _scene.RunFor(1);
        _store.Flush();
        Assert.True(_store.WaitForSync(TimeSpan.FromSeconds(10)));
    }

    /// <summary>
    /// Runs the action with the folder copied at every stage of every save, on the game's thread
    /// and on the worker's. Frames run under the same lock as the worker's copies, so a copy never
    /// catches a write half done (which a kill cannot: one write of a slot is one page).
    /// </summary>
    private void KilledAtEveryStage(Action action)
    {
        var data = Path.Combine(_folder, "data");
        Copy(data);
        // Each stage holds the lock from its start to its end, so a copy is taken between stages,
        // as a kill would strike: never in the middle of one write.
        StorageFaults.Hook = (_, path) =>
        {
            if (path.StartsWith(data, StringComparison.Ordinal))
            {
                Monitor.Enter(_gate);
                Copy(data);
            }
        };
        StorageFaults.Done = (_, path) =>
        {
            if (path.StartsWith(data, StringComparison.Ordinal))
            {
                Monitor.Exit(_gate);
            }
        };
        lock (_gate)
        {
            action();
        }

        Assert.True(_store.WaitForSync(TimeSpan.FromSeconds(10)));
        StorageFaults.Hook = null;
        StorageFaults.Done = null;
        Copy(data);
    }

    private void Copy(string data)
    {
        lock (_gate)
        {
            var copy = Path.Combine(_folder, $"kill-{_copies.Count:D4}");
            Directory.CreateDirectory(copy);
            foreach (var file in Directory.GetFiles(data))
            {
                // A temporary file is held locked by its writer; what a kill leaves of it is removed
                // at the next start whatever it holds, so its name is what matters.
                var name = Path.GetFileName(file);
                if (name.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal))
                {
                    File.WriteAllBytes(Path.Combine(copy, name), []);
                }
                else
                {
                    File.Copy(file, Path.Combine(copy, name));
                }
            }

            _copies.Add(copy);
        }
    }

    /// <summary>Every copy starts whole with one of the states, in their order, never going back; the last is the newest.</summary>
    private void AssertStates(Func<InMemoryPreferenceStore, (string, string)> read, params (string, string)[] states)
    {
        // At least: the start, one journal write per new state, one whole round of the worker's
        // syncs and rename (rounds take the newest state, so close commits may share one), the end.
        Assert.True(_copies.Count >= states.Length + 5, $"only {_copies.Count} stages were caught");
        var reached = 0;
        foreach (var copy in _copies)
        {
            using var log = Log.Capture();
            var started = new FilePreferenceStore(copy);
            Assert.Empty(log.Messages(LogLevel.Error));
            var state = read(started);
            var at = Array.IndexOf(states, state);
            Assert.True(at >= 0, $"{Path.GetFileName(copy)} starts with {state}, a mix no save ever held");
            Assert.True(at >= reached, $"{Path.GetFileName(copy)} starts with {state}, after {states[reached]} was on disk");
            reached = at;
        }

        Assert.Equal(states.Length - 1, reached);
    }
}
