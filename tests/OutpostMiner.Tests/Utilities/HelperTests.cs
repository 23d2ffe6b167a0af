/*
 * Checks the static Helper utilities: shortening and rounding of numbers, digit counts, camel-case
 * splitting, weighted choice, label counters, a float timer and the pausing of game time. The pure
 * functions are checked against tables of inputs and results. The timed ones are started and then
 * carried forward by hand, as each RunFrame moves the active scene on by the seconds it is given.
 * The time scale is static and a pause can leave it at zero, so Dispose resets Time after
 * unloading the scene, and the next test starts from normal time.
 */
using Ostrel.Utilities;
using Regolith;
using Regolith.Interface;
using Regolith.Tweening;

namespace OutpostMiner.Tests.Utilities;

public class HelperTests : IDisposable
{
    /// <summary>
    /// A power of two is exact in binary, so 32 frames add up to exactly half a second and the
    /// timer test can tell frame 31 from frame 32.
    /// </summary>
    private const float Frame = 1f / 64;
    private readonly Scene _scene = new Scene().Activate();

    public void Dispose()
    {
        _scene.Unload();
        Time.Reset();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The rows pin where digits are cut and where they are rounded. Thousands are cut, so 999,999
    /// gives 999.9K and not 1M, while 1,199,999,999 rounds up to 1.2B where cutting would give
    /// 1.1B. From a trillion on, the text has two decimals. A negative number passes through
    /// unshortened.
    /// </summary>
    [Theory]
    [InlineData(999L, 999L, "999")]
    [InlineData(1_000L, 1_000L, "1K")]
    [InlineData(1_099L, 1_000L, "1K")]
    [InlineData(1_250L, 1_200L, "1.2K")]
    [InlineData(9_999L, 9_900L, "9.9K")]
    [InlineData(123_456L, 123_400L, "123.4K")]
    [InlineData(999_999L, 999_900L, "999.9K")]
    [InlineData(1_234_567L, 1_200_000L, "1.2M")]
    [InlineData(1_199_999_999L, 1_200_000_000L, "1.2B")]
    [InlineData(1_999_999_999L, 2_000_000_000L, "2B")]
    [InlineData(2_500_000_000L, 2_500_000_000L, "2.5B")]
    [InlineData(999_999_999_999L, 1_000_000_000_000L, "1.00T")]
    [InlineData(1_000_000_000_000L, 1_000_000_000_000L, "1.00T")]
    [InlineData(1_234_567_890_123L, 1_234_500_000_000L, "1.23T")]
    [InlineData(-1_500L, -1_500L, "-1500")]
    [InlineData(0L, 0L, "0")]
    public void Compact_numbers(long number, long rounded, string text)
    {
        Assert.Equal(rounded, Helper.GetRoundUpNumbers(number));
        Assert.Equal(text, Helper.GetRoundUpNumbersAsString(number));
    }

    /// <summary>
    /// The minus sign takes up one of the kept places: -12,345 with length 2 keeps just the 1 and
    /// gives -10,000, where 12,345 gives 12,000. A length beyond the number's digits leaves it
    /// unchanged, and zero or a negative length gives 0.
    /// </summary>
    [Theory]
    [InlineData(12_345, 2, 12_000)]
    [InlineData(987, 3, 987)]
    [InlineData(42, 5, 42)]
    [InlineData(-12_345, 2, -10_000)]
    [InlineData(12_345, 0, 0)]
    [InlineData(12_345, -1, 0)]
    public void Rounding_to_the_first_digits(int number, int length, int expected) =>
        Assert.Equal(expected, Helper.GetRoundUpBasedOnFirstFewDigits(number, length));

    /// <summary>
    /// int.MinValue has ten digits and a sign, hence 11. It has no positive counterpart in an int,
    /// so a count that negates its input first would stumble on this row.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(-10, 3)]
    [InlineData(int.MaxValue, 10)]
    [InlineData(int.MinValue, 11)]
    public void Digit_counts_include_the_minus_sign(int n, int expected) =>
        Assert.Equal(expected, Helper.GetDigitsCount(n));

    [Theory]
    [InlineData("OxygenCapsule", " Oxygen Capsule")]
    [InlineData("UIPanel", "UI Panel")]
    [InlineData("energyCrystal", "energy Crystal")]
    [InlineData("", "")]
    public void Camel_case_to_sentence(string camel, string expected) =>
        Assert.Equal(expected, Helper.GetSentenceFromCamelCase(camel));

    [Fact]
    public void Weighted_choice_follows_the_weights()
    {
        // A fixed seed makes the draws repeatable. Weights of 3 to 1 should pick the first value
        // about 3,000 times in 4,000, and the range allows 200 either way.
        Random.Seed(3);
        Assert.All(Enumerable.Range(0, 200), _ => Assert.Equal("b", Helper.BinaryWeightedRandom("a", "b", 0, 5)));
        Assert.All(Enumerable.Range(0, 200), _ => Assert.Equal("a", Helper.BinaryWeightedRandom("a", "b", 5, 0)));
        var firsts = Enumerable.Range(0, 4000).Count(_ => Helper.BinaryWeightedRandom(1, 2, 3, 1) == 1);
        Assert.InRange(firsts, 2800, 3200);
    }

    [Fact]
    public void The_compact_counter_passes_plain_numbers_then_K_and_ends_on_the_amount()
    {
        var label = new SceneObject("cash").AddComponent<TextLabel>();
        var seen = new List<string>();
        var done = 0;
        Helper.AnimateNumberForTextRoundUp(label, 0, 1500, 0.15f, "", "", () => done++);
        // Twelve frames last 0.1875 s, enough to outlive the 0.15 s animation, so the last text
        // seen is the final one.
        for (var i = 0; i < 12; i++)
        {
            _scene.RunFrame(Frame);
            seen.Add(label.Text);
        }

        Assert.Contains(seen, t => !t.EndsWith('K') && t != "0");
        Assert.Contains(seen, t => t.EndsWith('K') && t != "1.5K");
        Assert.Equal("1.5K", label.Text);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// The targets are chosen for the limits of number types. Three billion does not fit in an int,
    /// and 999,999,990 as a float becomes 1,000,000,000, which would not end on 999.9M. The first
    /// two rows count down and up to amounts that both shorten to 1K.
    /// </summary>
    [Theory]
    [InlineData(1_250L, 1_020L, "1K")]
    [InlineData(990L, 1_040L, "1K")]
    [InlineData(0L, 3_000_000_000L, "3B")]
    [InlineData(0L, 999_999_990L, "999.9M")]
    public void The_compact_counter_ends_on_the_exact_amount_at_full_width(long from, long to, string text)
    {
        var label = new SceneObject("cash").AddComponent<TextLabel>();
        Helper.AnimateNumberForTextRoundUp(label, from, to, 0.15f, "$", " left");
        for (var i = 0; i < 12; i++)
        {
            _scene.RunFrame(Frame);
        }

        Assert.Equal("$" + text + " left", label.Text);
    }

    [Fact]
    public void The_plain_counter_writes_whole_numbers_and_dies_with_its_label()
    {
        var label = new SceneObject("count").AddComponent<TextLabel>();
        var done = 0;
        Helper.AnimateNumberForText(label, 0, 5000, 1f, onComplete: () => done++);
        // Half of the one-second count, so the number must lie strictly between its ends. The
        // label is then destroyed, and 64 more frames run well past the planned end to show that
        // the callback stays silent and no tween is left running.
        for (var i = 0; i < 32; i++)
        {
            _scene.RunFrame(Frame);
        }

        var midway = label.Text;
        Assert.StartsWith("$", midway);
        Assert.InRange(int.Parse(midway[1..], System.Globalization.CultureInfo.InvariantCulture), 1, 4999);
        SceneObject.Destroy(label.SceneObject);
        for (var i = 0; i < 64; i++)
        {
            _scene.RunFrame(Frame);
        }

        Assert.Equal(0, done);
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void The_float_timer_completes_after_its_duration_and_leaves_the_caller_value_alone()
    {
        var value = 7f;
        var done = 0;
        Helper.TweenFloat(value, 0f, 1f, 0.5f, () => done++);
        // 31 frames make 0.484 s, just short of the duration; the next frame lands on 0.5 s
        // exactly.
        for (var i = 0; i < 31; i++)
        {
            _scene.RunFrame(Frame);
        }

        Assert.Equal(0, done);
        _scene.RunFrame(Frame);
        Assert.Equal(1, done);
        Assert.Equal(7f, value);
    }

    [Fact]
    public void Pausing_slows_time_to_a_stop_in_real_time_then_calls_back()
    {
        var called = 0;
        Helper.PauseTime(0.5f, () => called++);
        // The two frames add up to the full half second of real time. A pause measured in scaled
        // time would still be under way, because the scale it counts by is itself falling.
        _scene.RunFrame(0.25f);
        Assert.InRange(Time.TimeScale, 0.01f, 0.99f);
        _scene.RunFrame(0.25f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, called);
    }

    [Fact]
    public void Unpausing_midway_restores_the_scale_and_the_callback_never_runs()
    {
        var called = 0;
        Helper.PauseTime(1f, () => called++);
        _scene.RunFrame(0.5f);
        Helper.UnPauseTime();
        _scene.RunFrame(1f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, called);
    }

    /// <summary>
    /// The first pause would end at 1 s and the second at 1.25 s. Unpausing at 0.5 s must end both,
    /// since a leftover one would drag the scale back to zero during the two long frames that
    /// follow.
    /// </summary>
    [Fact]
    public void A_second_pause_replaces_the_first_so_unpausing_holds()
    {
        var first = 0;
        Helper.PauseTime(1f, () => first++);
        _scene.RunFrame(0.25f);
        Helper.PauseTime(1f);
        _scene.RunFrame(0.25f);
        Helper.UnPauseTime();
        _scene.RunFrame(1f);
        _scene.RunFrame(1f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, first);
    }

    /// <summary>
    /// Overlapping pauses each keep their own duration and callback. At 0.55 s the first, due at
    /// 0.5 s, has called back while the second, due at 2.25 s, has not; at 2.55 s both have, and
    /// time stands still.
    /// </summary>
    [Fact]
    public void A_second_pause_leaves_the_first_running_until_it_completes()
    {
        var first = 0;
        var second = 0;
        Helper.PauseTime(0.5f, () => first++);
        _scene.RunFrame(0.25f);
        Helper.PauseTime(2f, () => second++);
        _scene.RunFrame(0.3f);
        Assert.Equal(1, first);
        Assert.Equal(0, second);
        _scene.RunFrame(2f);
        Assert.Equal(1, second);
        Assert.Equal(0f, Time.TimeScale);
    }
}
