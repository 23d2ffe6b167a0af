/*
 * Plays currency changes through a complete level and reads what the cash label on the heads-up
 * display shows. Tests add to the level's shared cash, then watch the label for a fraction of a
 * second, long enough for the count to finish. The amounts start from 0 because a fresh level is
 * built for each test.
 */
using Core;
using OutpostMiner.Tests.Control;
using Regolith.Interface;

namespace OutpostMiner.Tests.UI;

/// <summary>The heads-up cash counter counting between amounts.</summary>
public sealed class CurrencyDisplayTests : IDisposable
{
    private readonly SliceScene _slice = new();
    private readonly Currency _cash;
    private readonly TextLabel _label;

    public CurrencyDisplayTests()
    {
        // Has to come first: the currency manager and the label looked up below exist only once
        // the level is built.
        _slice.BuildLevel();
        _cash = CurrencyManager.Instance!.Cash!;
        _label = _slice.Object("CashDisplayText").GetComponent<TextLabel>()!;
    }

    public void Dispose() => _slice.Dispose();

    /// <summary>Every text the label shows, frame by frame, for <paramref name="seconds"/>.</summary>
    private List<string> Watch(float seconds)
    {
        var texts = new List<string>();
        for (var i = 0; i < (int)(seconds * 60); i++)
        {
            _slice.Run(1);
            // Keeps a text only when it differs from the last one kept. The first frame is
            // recorded in any case, so the list is not empty after a watch of 0.3 seconds, which
            // is 18 frames.
            if (texts.Count == 0 || texts[^1] != _label.Text)
            {
                texts.Add(_label.Text);
            }
        }

        return texts;
    }

    /// <summary>
    /// 1250 less 230 is 1020, shown as 1K, and 990 plus 50 is 1040, also 1K. The last row goes
    /// beyond the range of a 32-bit integer.
    /// </summary>
    [Theory]
    [InlineData(1250L, -230L, "1.2K", "1K")]
    [InlineData(990L, 50L, "990", "1K")]
    [InlineData(0L, 3_000_000_000L, "0", "3B")]
    public void Label_counts_from_the_old_amount_to_the_new(long start, long change, string before, string after)
    {
        _cash.AddCurrency(start);
        Watch(0.3f);
        Assert.Equal(before, _label.Text);

        _cash.AddCurrency(change);
        var texts = Watch(0.3f);

        Assert.Equal(after, texts[^1]);
        // A small change may jump straight to its final text, so an intermediate one is demanded
        // only from 200 upwards.
        if (Math.Abs(change) >= 200)
        {
            Assert.Contains(texts, t => t != before && t != after);
        }
        // The old text is put in front so that the first step is checked too. Equal neighbours
        // pass, but a step against the direction of the change fails.
        var values = texts.Prepend(before).Select(Value).ToList();
        for (var i = 1; i < values.Count; i++)
        {
            Assert.True(change > 0 ? values[i] >= values[i - 1] : values[i] <= values[i - 1], string.Join(" ", texts));
        }
    }

    /// <summary>The number a compact label stands for: 990, 1.2K, 629.6M, 3B.</summary>
    private static double Value(string text)
    {
        // The last character picks the factor: 1.2K becomes 1.2 times 1000, while 990 ends in a
        // digit and is parsed whole.
        var unit = text[^1] switch { 'K' => 1e3, 'M' => 1e6, 'B' => 1e9, 'T' => 1e12, _ => 1 };
        var digits = unit == 1 ? text : text[..^1];
        return double.Parse(digits, System.Globalization.CultureInfo.InvariantCulture) * unit;
    }

    [Fact]
    public void Two_changes_within_the_count_end_on_the_second_amount()
    {
        _cash.AddCurrency(100);
        // Short enough to leave the first count unfinished when the second amount arrives.
        _slice.RunFor(0.05f);
        _cash.AddCurrency(400);
        Watch(0.4f);
        Assert.Equal("500", _label.Text);
    }

    [Fact]
    public void A_disabled_display_stops_following_the_currency_and_catches_up_when_enabled_again()
    {
        _cash.AddCurrency(100);
        Watch(0.3f);
        var display = _slice.Find<global::UI.CurrencyDisplay>();
        display.Enabled = false;
        _cash.AddCurrency(400);
        Watch(0.3f);
        Assert.Equal("100", _label.Text);

        display.Enabled = true;
        // This extra unit gives the enabled display a change to hear; 100, the missed 400 and this
        // 1 make the 501 below.
        _cash.AddCurrency(1);
        Watch(0.3f);
        Assert.Equal("501", _label.Text);
    }
}
