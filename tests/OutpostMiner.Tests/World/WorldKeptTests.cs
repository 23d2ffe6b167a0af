/*
 * Checks that loose items survive closing and restarting the game, and that an unreadable world
 * file does not stop a start. Game stands for one run over a data folder: making it opens the save
 * and builds the level, which restores the kept world, and disposing it closes both. A test fills
 * the level through WorldParts, writes it with WorldKeeper.KeepNow, then opens a second Game on
 * the same folder and compares. The folder is new for each test and is the only thing two runs
 * share.
 */
using System.Text;
using Core;
using OutpostMiner.Level;
using OutpostMiner.Tests.Control;
using Regolith;
using Regolith.Storage;

namespace OutpostMiner.Tests.World;

/// <summary>The base's loose items kept in world.json beside the save and put back at the next start.</summary>
public sealed class WorldKeptTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-world-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_loaded_world_comes_back_as_it_was_left()
    {
        string kept;
        int items;
        using (var game = new Game(_dir))
        {
            var parts = new WorldParts(game.Slice.Level);
            parts.Chain!.AddCart(0.5f, 0.25f, 0.25f);
            parts.Chain.AddCart(1, 0, 0);
            var (_, taken) = parts.Chain.GetBag();
            // Taking a bag and destroying it leaves the chain partly emptied, so the comparison
            // covers more than untouched carts.
            SceneObject.DestroyNow(taken!.SceneObject);
            Put(parts, "OutputArea", Kinds(ItemType.Bricks, 4).Concat(Kinds(ItemType.OxygenCapsule, 3)));
            Put(parts, "WaitingArea", Kinds(ItemType.EnergyCrystal, 2));
            Put(parts, "CoachYard", [new WorldItem(ItemType.Bricks, Sack: true)]);
            var cash = parts.Areas["CashArea"];
            // The area is filled to its capacity before three more notes are owed, so a full stack
            // and a debt both have to come back.
            Put(parts, "CashArea", Kinds(ItemType.Cash, cash.mMaxStackCapacity));
            parts.Generators["CashArea"].Owe(3);
            parts.Column!.PutBack(parts.Make(new WorldItem(ItemType.OxygenCapsule))!);
            parts.Column.PutBack(parts.Make(new WorldItem(ItemType.EnergyCrystal, Sack: true))!);
            parts.Train.RestoreCoach([ItemType.OxygenCapsule, ItemType.Bricks]);
            parts.Truck.ComeBackLater();
            var state = WorldSnapshot.Capture(parts);
            (kept, items) = (Json(state), state.ItemCount);
            WorldKeeper.KeepNow();
        }

        using var again = new Game(_dir);
        // Comparing the written text covers the whole captured state at once, the order of items
        // included.
        Assert.Equal(kept, Json(WorldSnapshot.Capture(new WorldParts(again.Slice.Level))));
        Assert.Equal(items, again.Slice.Find<WorldKeeper>().Restored);
        Assert.True(again.Slice.Level.Truck.IsTruckLeft);
        // Guards the comparison above: if the writer left sacks out, both texts would lack them
        // and still be equal.
        Assert.Contains("\"sack\":\"EnergyCrystal\"", kept, StringComparison.Ordinal);
    }

    [Fact]
    public void A_note_banked_just_before_a_kill_is_counted_once()
    {
        using (var game = new Game(_dir))
        {
            var parts = new WorldParts(game.Slice.Level);
            Put(parts, "CashArea", Kinds(ItemType.Cash, 1));
            WorldKeeper.KeepNow();

            // Banking flushes the save; the kill comes before the next write of the world.
            parts.Column!.AddItemToStack(parts.Areas["CashArea"].GetStackableItem());
        }

        using var again = new Game(_dir);
        Assert.Equal(1, CurrencyManager.Instance!.Cash!.Amount);
        Assert.Equal(0, new WorldParts(again.Slice.Level).Areas["CashArea"].Count);
    }

    /// <summary>
    /// Each row fails at a different point: text cut off in mid-word, valid JSON of another kind, a
    /// later version, an unknown item, and a negative debt. The empty text stands for a folder
    /// lying where the file belongs.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "torn", "{\"kind\":\"outpost-miner-world\",\"version\":1,\"truckAway\":fal" },
        { "foreign", "{\"ints\":{},\"strings\":{\"Cash\":\"5\"}}" },
        { "newer", "{\"kind\":\"outpost-miner-world\",\"version\":2}" },
        { "unknown kind", "{\"kind\":\"outpost-miner-world\",\"version\":1,\"truckAway\":false,\"carts\":[[\"Gold\"]],\"areas\":{},\"carried\":[],\"owed\":{},\"coaches\":[]}" },
        { "negative owed", "{\"kind\":\"outpost-miner-world\",\"version\":1,\"truckAway\":false,\"carts\":[],\"areas\":{},\"carried\":[],\"owed\":{\"CashArea\":-4},\"coaches\":[]}" },
        { "folder", "" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_world_file_that_cannot_be_read_is_set_aside_with_one_line_and_the_base_starts_empty(string name, string text)
    {
        _ = name;
        var path = Path.Combine(_dir, WorldFile.FileName);
        if (text.Length == 0)
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            File.WriteAllText(path, text);
        }

        using var log = Log.Capture();
        using var game = new Game(_dir);

        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("world.json", error, StringComparison.Ordinal);
        // Looks for files and folders alike, so the row with a folder in the file's place is
        // covered too.
        Assert.Single(Directory.GetFileSystemEntries(_dir, WorldFile.FileName + ".corrupt-*"));
        Assert.Equal(0, game.Slice.Find<WorldKeeper>().Restored);
        Assert.Equal(0, WorldSnapshot.Capture(new WorldParts(game.Slice.Level)).ItemCount);

        // The next write makes a good file in its place.
        WorldKeeper.KeepNow();
        // The write may still be under way when KeepNow returns, so the file is read only after
        // the keeper reports it done, within five seconds.
        Assert.True(game.Slice.Find<WorldKeeper>().WaitForSync(TimeSpan.FromSeconds(5)));
        Assert.NotNull(WorldJson.Read(File.ReadAllBytes(path), out _));
    }

    private static IEnumerable<WorldItem> Kinds(ItemType kind, int count) => Enumerable.Repeat(new WorldItem(kind), count);

    private static void Put(WorldParts parts, string area, IEnumerable<WorldItem> items)
    {
        foreach (var item in items)
        {
            // Without animation, because the tests capture the world straight after this, with no
            // frame run in between.
            parts.Areas[area].AddStackableItem(parts.Make(item), animate: false);
        }
    }

    private static string Json(WorldState state) => Encoding.UTF8.GetString(new WorldJson().Write(state));

    /// <summary>The level over a save in a data folder, as the game runs it; disposing it is the game closing.</summary>
    private sealed class Game : IDisposable
    {
        private readonly FilePreferenceStore _store;

        public Game(string dir)
        {
            Slice = new SliceScene();
            _store = new FilePreferenceStore(dir);
            // The store must be in place before the level is built: building already restores the
            // world, and the tests read the result without running a frame.
            Preferences.Store = _store;
            Slice.BuildLevel();
        }

        public SliceScene Slice { get; }

        public void Dispose()
        {
            // The level closes before the store, so what it still writes on closing finds the
            // store open.
            Slice.Dispose();
            _store.Dispose();
        }
    }
}
