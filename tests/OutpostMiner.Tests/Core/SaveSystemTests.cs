/*
 * Exercises the save registry and the assets that store themselves through it, from start-up
 * loading to whole-list save, reset and load passes. A SaveFixture comes first in each test, since
 * it supplies the preference store and the asset files that the code under test reads. Entries and
 * assets are then written, and touching SaveSystem.Instance or loading an asset sets the real code
 * going. Log capture opens at the point from which lines should count, so where it stands among
 * the set-up steps is part of what a test checks.
 */
using Core;
using Regolith;
using Regolith.Storage;

namespace OutpostMiner.Tests.Core;

public sealed class SaveSystemTests
{
    [Fact]
    public void Start_up_loads_every_listed_asset_from_the_store_and_warns_for_a_missing_entry()
    {
        // Both assets are listed in the registry. Hero has a key of its own, while villain has
        // none and so is looked up by its asset name.
        using var fixture = new SaveFixture(true, "Saves/hero", "Saves/villain");
        fixture.WriteProfile("Saves/hero", key: "HERO_KEY");
        fixture.WriteProfile("Saves/villain", level: 4);
        // The entry has to be in the store before Instance is first read, because that read runs
        // the load pass over the listed assets.
        fixture.Store.SetString("HERO_KEY", "{ \"Level\": 7 }");
        using var log = Log.Capture();

        var registry = SaveSystem.Instance;

        Assert.NotNull(registry);
        // The whole log is compared in order: a successful load writes no line of its own, and the
        // missing villain entry does not keep the pass from closing.
        Assert.Equal(
            [
                (LogLevel.Info, "Singleton Initialized : SaveSystem"),
                (LogLevel.Warning, "No saved data found for key: villain"),
                (LogLevel.Info, "All save data has been loaded!"),
            ],
            log.Lines);
        Assert.Equal(7, Resources.Load<Profile>("Saves/hero")!.Level);
        // The stored text holds only Level, so Title stays as it was authored.
        Assert.Equal("rookie", Resources.Load<Profile>("Saves/hero")!.Title);
        Assert.Equal(4, Resources.Load<Profile>("Saves/villain")!.Level);
    }

    [Fact]
    public void A_singleton_naming_save_data_brings_it_in_registered_and_loaded_with_each_line_once()
    {
        using var fixture = new SaveFixture();
        // The registry lists nothing here, so the reference inside Bank is the only way cash can
        // be found.
        fixture.Write("Singletons/Bank", "{ \"type\": \"OutpostMiner.Tests.Core.Bank\", \"fields\": { \"Cash\": { \"asset\": \"Saves/cash\" } } }");
        fixture.WriteProfile("Saves/cash");
        fixture.Store.SetString("cash", "{ \"Level\": 12 }");
        using var log = Log.Capture();

        var bank = Bank.Instance;

        Assert.Equal(12, bank!.Cash!.Level);
        Assert.Same(bank, Bank.Instance);
        // Cash registers while Bank is still being read, which brings the registry up first. The
        // loaded line comes last, after both singletons are up.
        Assert.Equal(
            [
                "Singleton Initialized : SaveSystem", "Registered cash with SaveSystem.",
                "Singleton Initialized : Bank", "All save data has been loaded!",
            ],
            log.Messages(LogLevel.Info));
        // Equal counts mean that every captured line was at Info level, so no warning or error
        // slipped in beside the four expected.
        Assert.Equal(log.Lines.Count, log.Messages(LogLevel.Info).Count());
    }

    [Fact]
    public void An_unlisted_asset_registers_once_when_enabled_and_a_second_registration_is_silent()
    {
        using var fixture = new SaveFixture();
        fixture.WriteProfile("Saves/extra");
        using var log = Log.Capture();

        // Loading the asset already registers it, so the explicit call on the next line is the
        // second registration.
        var extra = Resources.Load<Profile>("Saves/extra")!;
        SaveSystem.Instance!.RegisterSaveData(extra);

        Assert.Equal(1, log.Count(LogLevel.Info, "Registered extra with SaveSystem."));
        // The written list is checked as well as the log, since a duplicate element could be added
        // without a line.
        Assert.Contains("\"m_SaveDataList\":[{\"asset\":\"Saves/extra\"}]", AssetJson.Write(SaveSystem.Instance));
    }

    [Theory]
    [InlineData("", "crate")]
    [InlineData("CRATE_SAVE", "CRATE_SAVE")]
    public void An_asset_saves_under_its_key_or_under_its_name_when_the_key_is_empty(string key, string expectedKey)
    {
        using var fixture = new SaveFixture();
        fixture.WriteProfile("Saves/crate", key: key, level: 3);

        Resources.Load<Profile>("Saves/crate")!.Save();

        // With an empty key the saved text carries "crate" in m_UniqueSaveKey, so the fallback
        // name is in the field itself by the time the asset is written.
        Assert.Equal(
            $"{{\"m_UniqueSaveKey\":\"{expectedKey}\",\"Level\":3,\"Title\":\"rookie\"}}",
            fixture.Store.GetString(expectedKey));
        Assert.Single(fixture.Store.Strings);
    }

    [Fact]
    public void The_default_conversion_restores_saved_fields_and_leaves_absent_ones_alone()
    {
        using var fixture = new SaveFixture();
        fixture.WriteProfile("Saves/crate");
        var crate = Resources.Load<Profile>("Saves/crate")!;
        crate.Level = 9;
        crate.Save();
        // Both fields are moved away from the saved values, so the load has to bring back 9 and
        // "rookie" for the check to pass.
        crate.Level = 2;
        crate.Title = "captain";

        crate.Load();
        Assert.Equal((9, "rookie"), (crate.Level, crate.Title));

        // This text has no Level, so the 9 from the previous load must survive while Title
        // changes.
        fixture.Store.SetString("crate", "{ \"Title\": \"chief\" }");
        crate.Load();
        Assert.Equal((9, "chief"), (crate.Level, crate.Title));
    }

    [Fact]
    public void Stored_text_the_default_conversion_cannot_read_changes_nothing()
    {
        using var fixture = new SaveFixture();
        fixture.WriteProfile("Saves/crate", level: 5);
        var crate = Resources.Load<Profile>("Saves/crate")!;
        // The closing brace is missing, but Level 9 could be read before the break. Seeing 5
        // afterwards shows that nothing is applied from text that fails part way.
        fixture.Store.SetString("crate", "{ \"Level\": 9, \"Title\": \"x\" ");
        using var log = Log.Capture();

        crate.Load();

        Assert.Equal((5, "rookie"), (crate.Level, crate.Title));
        Assert.Contains("malformed JSON", Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void Load_without_an_entry_warns_with_the_key_and_keeps_the_values_in_memory()
    {
        using var fixture = new SaveFixture();
        fixture.WriteProfile("Saves/crate", key: "CRATE", level: 5);
        var crate = Resources.Load<Profile>("Saves/crate")!;
        // The value in memory differs from the authored 5, so a load that fell back to the asset's
        // own value would be noticed.
        crate.Level = 6;
        using var log = Log.Capture();

        crate.Load();

        Assert.Equal(6, crate.Level);
        Assert.Equal([(LogLevel.Warning, "No saved data found for key: CRATE")], log.Lines);
    }

    [Fact]
    public void Passes_write_reset_and_flush_as_asked_and_close_with_their_line()
    {
        using var fixture = new SaveFixture(true, "Saves/a", "Saves/b");
        fixture.WriteProfile("Saves/a");
        fixture.WriteProfile("Saves/b");
        var registry = SaveSystem.Instance!;
        // Capture starts once the registry is up, which keeps the lines of the start-up load out
        // of the comparison below.
        using var log = Log.Capture();

        registry.SaveAll();
        Assert.Equal(["a", "b"], fixture.Store.Strings.Keys.Order());
        // Without the argument the entries are written but the store is not flushed.
        Assert.Equal(0, fixture.Store.FlushCount);

        registry.SaveAll(true);
        // Two assets give two flushes, so flushing happens per asset and not once per pass.
        Assert.Equal(2, fixture.Store.FlushCount);

        registry.ResetAllToDefaults();
        Assert.Empty(fixture.Store.Strings);
        // The reset removes both entries without a flush, so the count stays where the save left
        // it.
        Assert.Equal(2, fixture.Store.FlushCount);

        registry.LoadAll();
        Assert.Equal(
            [
                "All save data has been saved!", "All save data has been saved!",
                "All save data has been reset to default!", "All save data has been loaded!",
            ],
            log.Messages(LogLevel.Info));
        // The reset emptied the store, so the load pass finds no entry for either asset and warns
        // in list order.
        Assert.Equal(["No saved data found for key: a", "No saved data found for key: b"], log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_pass_stops_at_an_element_that_throws_and_writes_no_closing_line()
    {
        using var fixture = new SaveFixture();
        var registry = SaveSystem.Instance!;
        // Creation order sets the list order, which places one asset ahead of the throwing one and
        // one behind it.
        var before = DataAsset.Create<Profile>("before");
        DataAsset.Create<Unloadable>("broken");
        DataAsset.Create<Profile>("after");
        // The text is stored after the asset exists, so only the LoadAll below can have brought in
        // Level 2.
        fixture.Store.SetString("before", "{ \"Level\": 2 }");
        using var log = Log.Capture();

        Assert.Throws<InvalidOperationException>(registry.LoadAll);

        Assert.Equal(2, before.Level);
        // Had the pass gone on to "after", its missing entry would have logged a warning, so an
        // empty log also shows that the pass stopped.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Without_a_registry_asset_every_use_of_the_instance_logs_the_error_again()
    {
        using var fixture = new SaveFixture(withRegistry: false);
        using var log = Log.Capture();

        // A failed lookup is not remembered: each read tries again and logs again, giving three
        // errors for three reads.
        Assert.Null(SaveSystem.Instance);
        Assert.Null(SaveSystem.Instance);
        Assert.Null(SaveSystem.Instance);

        Assert.Equal(3, log.Count(LogLevel.Error, "Could not initialize Singleton of type Core.SaveSystem"));
        Assert.Equal(3, log.Lines.Count);
    }

    [Fact]
    public void A_destroyed_singleton_is_found_again_on_the_next_use()
    {
        using var fixture = new SaveFixture();
        // The first lookup happens before capture, so the single line counted at the end belongs
        // to the replacement.
        var first = SaveSystem.Instance;
        using var log = Log.Capture();

        Assert.Same(first, SaveSystem.Instance);
        DataAsset.Destroy(first);
        var second = SaveSystem.Instance;

        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal(1, log.Count(LogLevel.Info, "Singleton Initialized : SaveSystem"));
    }

    [Fact]
    public void The_shipped_registry_asset_loads_cleanly()
    {
        using var fixture = new SaveFixture(withRegistry: false);
        // The root is pointed at the Resources folder in the build output before Instance is read,
        // so the lookup finds the real asset.
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
        using var log = Log.Capture();

        Assert.NotNull(SaveSystem.Instance);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_load_pass_covers_the_assets_listed_when_it_starts_and_later_passes_cover_the_rest()
    {
        using var fixture = new SaveFixture();
        var registrar = DataAsset.Create<Registrar>("registrar");
        fixture.Store.SetString("registrar", "{}");
        // This entry is bait: had the running pass picked up the newcomer, its Level would read 9
        // and not 1.
        fixture.Store.SetString("late", "{ \"Level\": 9 }");
        using var log = Log.Capture();

        SaveSystem.Instance!.LoadAll();

        Assert.Equal(1, registrar.Late!.Level);
        // The registration line is the only one allowed to mention the new asset, which rules out
        // a load warning for it.
        Assert.DoesNotContain(log.Lines, line => line.Message.Contains("late", StringComparison.Ordinal) && !line.Message.StartsWith("Registered", StringComparison.Ordinal));
        registrar.Late.Level = 4;
        // The next pass does include the newcomer, so its 4 replaces the stored 9.
        SaveSystem.Instance.SaveAll();
        Assert.Contains("\"Level\":4", fixture.Store.GetString("late"));
    }

    [Fact]
    public void Saved_text_with_fields_the_code_no_longer_reads_keeps_the_fields_it_can()
    {
        using var fixture = new SaveFixture();
        var profile = DataAsset.Create<Profile>("hero");
        // The JSON is well formed but has an unknown field, Rank, and a number where Title expects
        // text. Each costs one warning, in the order of the text, and Level is still taken.
        fixture.Store.SetString("hero", "{ \"Level\": 5, \"Rank\": 2, \"Title\": 7 }");
        using var log = Log.Capture();

        profile.Load();

        Assert.Equal(5, profile.Level);
        Assert.Equal("rookie", profile.Title);
        var warnings = log.Messages(LogLevel.Warning).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains("Rank", warnings[0]);
        Assert.Contains("Title", warnings[1]);
        Assert.Empty(log.Messages(LogLevel.Error));
        // A partly readable entry stays in the store and is not dropped.
        Assert.True(fixture.Store.HasKey("hero"));
    }
}
