/*
 * Checks how a currency adds, saves, loads and formats its amount, and how its asset names an
 * icon. Each test gets a SaveFixture with its own resource folder and in-memory store, writes a
 * Gold asset file there and loads it through Resources. Loading also reads the saved text under
 * the key "Gold", so a test that wants a saved amount at first load must store it before calling
 * Gold.
 */
using Core;
using Regolith;
using Regolith.Storage;

namespace OutpostMiner.Tests.Core;

public sealed class CurrencyTests : IDisposable
{
    private readonly SaveFixture _fixture = new(true, "Currencies/Gold");

    public void Dispose() => _fixture.Dispose();

    private Currency Gold(long stored = 0, int defaultAmount = 0, int iconIndex = 0) => Load(stored, defaultAmount, iconIndex, "cash")!;

    private Currency? Load(long stored, int defaultAmount, int iconIndex, string icon)
    {
        // The file must be written before the load that reads it. The result is null when the
        // asset is refused, which the icon test relies on.
        _fixture.Write("Currencies/Gold",
            $"{{ \"type\": \"Core.Currency\", \"fields\": {{ \"m_Icon\": \"{icon}\", \"m_TextSpriteIconIndex\": {iconIndex}, \"m_Amount\": {stored}, \"m_DefaultAmount\": {defaultAmount} }} }}");
        return Resources.Load<Currency>("Currencies/Gold");
    }

    [Theory]
    [InlineData(20, -30, 0)]
    [InlineData(20, 0, 20)]
    [InlineData(20, 5, 25)]
    [InlineData(long.MaxValue - 1, 10, long.MaxValue)]
    public void Adding_clamps_at_zero_raises_once_and_stores_and_flushes_every_time(long start, long add, long expected)
    {
        var gold = Gold(start);
        // With the key gone, the text found below can only have been written by AddCurrency.
        _fixture.Store.DeleteKey("Gold");
        var flushes = _fixture.Store.FlushCount;
        var raised = new List<long>();
        // The handler reads the amount itself, so the list shows both how often the event came and
        // that the new amount was already in place.
        gold.CurrencyUpdated += () => raised.Add(gold.Amount);

        gold.AddCurrency(add);

        Assert.Equal(expected, gold.Amount);
        Assert.Equal([expected], raised);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), _fixture.Store.GetString("Gold"));
        Assert.Equal(flushes + 1, _fixture.Store.FlushCount);
    }

    [Fact]
    public void Loading_parses_the_stored_text_or_resets_to_the_default_silently()
    {
        _fixture.Store.SetString("Gold", "-5");
        using (var log = Log.Capture())
        {
            // A currency is never held below 0, whatever the save says.
            var gold = Gold(stored: 70);
            // The saved -5 wins over the asset's 70 and is then raised to 0.
            Assert.Equal(0, gold.Amount);
            Assert.Contains("SetSerializedData: Loaded 0 for Gold", log.Messages(LogLevel.Info));
            gold.AddCurrency(1);
            Assert.Equal(1, gold.Amount);
        }

        // Unloading makes the next call build the currency anew from the file and the changed
        // store.
        Resources.UnloadAll();
        _fixture.Store.SetString("Gold", "12abc");
        using (var log = Log.Capture())
        {
            var gold = Gold(stored: 70, defaultAmount: 3);
            Assert.Equal(3, gold.Amount);
            Assert.False(_fixture.Store.HasKey("Gold"));
            Assert.Contains("SetSerializedData: Failed to parse serialized value for Gold. Using default.", log.Messages(LogLevel.Error));
        }
    }

    /// <summary>
    /// A tag in front is set off by a space, a tag behind is not. 1250 is shortened to 1.2K, so
    /// 1.25 is not rounded up.
    /// </summary>
    [Theory]
    [InlineData(999, true, 0, "999<sprite=0>")]
    [InlineData(1_500_000, false, 1, "<sprite=1> 1.5M")]
    [InlineData(1250, true, 2, "1.2K<sprite=2>")]
    public void Amount_with_icon_puts_the_sprite_tag_before_or_after(long amount, bool suffix, int index, string expected) =>
        Assert.Equal(expected, Gold(iconIndex: index).GetCurrencyAmountWithIcon(amount, suffix));

    [Theory]
    [InlineData("42", 42, 1)]
    [InlineData("12abc", 3, 0)]
    public void A_reload_announces_the_amount_only_when_the_stored_text_parses(string stored, long amount, int updates)
    {
        var gold = Gold(stored: 70, defaultAmount: 3);
        var raised = 0;
        gold.CurrencyUpdated += () => raised++;
        // Changed after the first load, so the explicit Load below is what picks it up.
        _fixture.Store.SetString("Gold", stored);

        gold.Load();

        Assert.Equal(amount, gold.Amount);
        Assert.Equal(updates, raised);
    }

    [Fact]
    public void The_icon_is_named_in_the_asset_and_an_unknown_name_is_refused_with_file_and_field()
    {
        Assert.Same(Regolith.Rendering.Sprite.Named("cash"), Gold().Icon);
        Resources.UnloadAll();

        using var log = Log.Capture();
        // One bad field refuses the whole asset: null comes back, not a currency without an icon.
        Assert.Null(Load(0, 0, 0, "kash"));
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("Gold.json", error);
        Assert.Contains("field m_Icon: no sprite named \"kash\"", error);
    }
}
