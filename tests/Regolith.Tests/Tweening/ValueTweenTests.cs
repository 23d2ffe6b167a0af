/*
 * Pins down the values that float, int and long tweens deliver at known times, along with delayed
 * calls, repeats, start delays and the choice between game and real time. With the linear ease
 * used in most tests, the expected value is the start plus the elapsed share of the distance.
 * Values leave a tween through a setter, a FloatTarget or a state object handed back to a static
 * lambda; the last two can also be used to look the tween up. Advance steps time in 0.0625 s
 * frames, except where a test needs one long frame.
 */
using Regolith.Tweening;

namespace Regolith.Tests.Tweening;

public class ValueTweenTests : TweenFixture
{
    [Fact]
    public void A_float_runs_from_start_to_end_and_completes_once()
    {
        var value = -1f;
        var completions = 0;
        var tween = Tweens.Float(0f, 10f, 1f, v => value = v).SetEase(Ease.Linear).OnComplete(() => completions++);

        Advance(0.25f);
        Assert.Equal(2.5f, value, 4);
        Assert.True(tween.IsActive && tween.IsPlaying);
        Advance(0.5f);
        Assert.Equal(7.5f, value, 4);
        Advance(0.25f);
        Assert.Equal(10f, value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
        Advance(1f);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// The distance is 8 while the end is 10, so mixing up the two shows. In the Incremental row
    /// loop 2 runs from 10 to 18: 12 at a quarter, 16 at three quarters, then 18. In the
    /// single-loop rows the later samples come after the end and must stay there.
    /// </summary>
    [Theory]
    [InlineData(2f, 10f, 1, LoopType.Restart, new[] { 4f, 8f, 10f, 10f, 10f })]
    [InlineData(10f, -6f, 1, LoopType.Restart, new[] { 6f, -2f, -6f, -6f, -6f })]
    [InlineData(2f, 10f, 2, LoopType.Restart, new[] { 4f, 8f, 4f, 8f, 10f })]
    [InlineData(2f, 10f, 2, LoopType.Yoyo, new[] { 4f, 8f, 8f, 4f, 2f })]
    [InlineData(2f, 10f, 2, LoopType.Incremental, new[] { 4f, 8f, 12f, 16f, 18f })]
    public void A_float_away_from_0_runs_from_its_start_in_every_loop_kind(float from, float to, int loops, LoopType type, float[] expected)
    {
        // Sampled a quarter and three quarters into each loop, where going forth and going back differ, then at the end.
        var value = float.NaN;
        Tweens.Float(from, to, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(loops, type);
        var seen = new List<float>();
        // The steps add up to sample times of 0.25, 0.75, 1.25, 1.75 and 2 s.
        foreach (var step in new[] { 0.25f, 0.5f, 0.5f, 0.5f, 0.25f })
        {
            Advance(step);
            seen.Add(MathF.Round(value, 4));
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void No_ease_named_means_the_project_default()
    {
        var value = 0f;
        Tweens.Float(0f, 1f, 1f, v => value = v);
        Advance(0.25f);
        // The expected value comes from the default itself, so the test still holds when another
        // default ease is chosen.
        Assert.Equal(EaseCurves.Evaluate(TweenDefaults.Ease, 0.25f), value, 5);
    }

    /// <summary>
    /// Halves decide the rounding: 0 to 10 at 0.25 gives 2.5 and must become 3, where rounding
    /// halves to even would give 2.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0.25f, 3)]
    [InlineData(0, 10, 0.5f, 5)]
    [InlineData(10, 0, 0.25f, 8)]
    [InlineData(-3, 3, 0.75f, 2)]
    [InlineData(0, 10, 1f, 10)]
    public void An_int_is_rounded_to_the_nearest_whole_number(int from, int to, float at, int expected)
    {
        var value = int.MinValue;
        Tweens.Int(from, to, 1f, v => value = v).SetEase(Ease.Linear);
        Advance(at);
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// The rows go past what narrower arithmetic can hold: 3 billion exceeds an int, 2^53 + 1 has
    /// no exact double, and the distance from MinValue to MaxValue overflows a long.
    /// </summary>
    [Theory]
    [InlineData(0L, 3_000_000_000L)]
    [InlineData(990L, 1_040L)]
    [InlineData(9_007_199_254_740_993L, 1L)]
    [InlineData(long.MinValue, long.MaxValue)]
    public void A_long_ends_exactly_on_its_target_at_full_width(long from, long to)
    {
        var values = new List<long>();
        Tweens.Long(from, to, 0.5f, values.Add).SetEase(Ease.InOutQuad);
        Advance(1f);
        Assert.Equal(to, values[^1]);
        var low = Math.Min(from, to);
        var high = Math.Max(from, to);
        // InOutQuad itself stays between 0 and 1, so a value outside the range would come from the
        // arithmetic. Low and high are sorted first because one row counts down.
        Assert.All(values, v => Assert.InRange(v, low, high));
    }

    [Fact]
    public void A_float_target_is_written_directly_through_loops_and_is_the_tweens_target()
    {
        var plain = new FloatTarget(-1f);
        var yoyo = new FloatTarget();
        // The target holds -1, but the start passed in wins: a quarter of the way from 0 to 2
        // reads 0.5.
        Tweens.Float(plain, 0f, 2f, 1f).SetEase(Ease.Linear);
        Tweens.Float(yoyo, 0f, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        var seen = new List<(float, float)>();
        for (var i = 0; i < 4; i++)
        {
            Advance(0.25f);
            seen.Add((plain.Value, yoyo.Value));
        }

        Assert.Equal([(0.5f, 0.5f), (1f, 1f), (1.5f, 0.5f), (2f, 0f)], seen);
        Assert.False(Tweens.IsTweening(plain));
        // The yoyo loops without end, so it is still there to be killed, while the plain tween
        // finished by itself after 1 s.
        Assert.Equal(1, Tweens.Kill(yoyo));
        Advance(0.25f);
        // Had it kept running, the next quarter second would have raised it to 0.5 again.
        Assert.Equal(0f, yoyo.Value);
    }

    [Fact]
    public void The_state_form_hands_the_target_back_and_links_to_it()
    {
        var box = new SceneObject("box");
        var probe = box.AddComponent<Core.Probe>();
        var tween = Tweens.Float(probe, 0f, 1f, 1f, static (p, v) => p.Tag = v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture))
            .SetEase(Ease.Linear);
        Advance(0.5f);
        Assert.Equal("0.50", probe.Tag);
        Assert.True(Tweens.IsTweening(probe));

        // Destroying the object that owns the component must end the tween; otherwise the tag
        // would read 0.75 after the next step.
        SceneObject.DestroyNow(box);
        Advance(0.25f);
        Assert.Equal("0.50", probe.Tag);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Real_time_tweens_run_while_the_time_scale_is_0_and_game_time_ones_wait()
    {
        var game = 0f;
        var real = 0f;
        Tweens.Float(0f, 1f, 1f, v => game = v).SetEase(Ease.Linear);
        Tweens.Float(0f, 1f, 1f, v => real = v).SetEase(Ease.Linear).SetRealTime();
        Time.TimeScale = 0f;
        Advance(0.5f);
        Assert.Equal(0f, game);
        Assert.Equal(0.5f, real, 4);

        Time.TimeScale = 0.5f;
        Advance(0.5f);
        // Half a second at scale 0.5 adds 0.25 s of game time, while the real-time tween gets the
        // full 0.5 s and ends.
        Assert.Equal(0.25f, game, 4);
        Assert.Equal(1f, real);
    }

    [Fact]
    public void Delayed_and_repeating_calls_in_game_and_real_time()
    {
        var once = 0;
        var repeats = 0;
        var realOnce = 0;
        Tweens.DelayedCall(0.5f, () => once++);
        Tweens.DelayedCall(0.125f, () => realOnce++, realTime: true);
        var repeat = Tweens.Repeat(0.25f, () => repeats++);

        // Seven frames stop one short of 0.5 s: the real-time call and the first repeat have
        // fired, the delayed call has not. The eighth frame brings that call and the second
        // repeat.
        Advance(0.4375f);
        Assert.Equal((0, 1, 1), (once, realOnce, repeats));
        Advance(0.0625f);
        Assert.Equal(1, once);
        Assert.Equal(2, repeats);

        Time.TimeScale = 0f;
        Tweens.DelayedCall(0.125f, () => realOnce++, realTime: true);
        // With game time stopped, the repeat stays at 2 and only the new real-time call fires.
        Advance(1f);
        Assert.Equal((1, 2, 2), (once, realOnce, repeats));

        Time.TimeScale = 1f;
        Advance(1f);
        // One second of game time holds four intervals of 0.25 s, taking the count from 2 to 6.
        Assert.Equal(6, repeats);
        Assert.True(repeat.IsActive);
        repeat.Kill();
        Advance(1f);
        Assert.Equal(6, repeats);
    }

    [Fact]
    public void A_long_frame_fires_every_repeat_it_covers()
    {
        var repeats = 0;
        Tweens.Repeat(0.1f, () => repeats++, realTime: true);
        // A single frame of 1.05 s covers ten whole intervals of 0.1 s. The half interval left
        // over keeps float rounding from deciding the count.
        Scene.RunFrame(1.05f);
        Assert.Equal(10, repeats);
    }

    [Fact]
    public void A_start_delay_holds_the_value_and_reads_start_values_when_it_ends()
    {
        var o = new SceneObject("o");
        var value = -1f;
        Tweens.Float(0f, 1f, 0.5f, v => value = v).SetEase(Ease.Linear).SetDelay(0.25f);
        o.Transform.Move(new(4, 0, 0), 0.5f).SetEase(Ease.Linear).SetDelay(0.25f);
        Advance(0.125f);
        Assert.Equal(-1f, value);
        // Moved halfway through the delay, so the move must start from 2. A quarter second after
        // the delay it is halfway to 4, at 3; a start read at creation would give 2.
        o.Transform.Position = new(2, 0, 0);
        Advance(0.125f);
        // The setter is first called in the frame that ends the delay, with the start value; until
        // then the value stays -1.
        Assert.Equal(0f, value);
        Assert.Equal(2f, o.Transform.Position.X, 4);
        Advance(0.25f);
        Assert.Equal(0.5f, value, 4);
        Assert.Equal(3f, o.Transform.Position.X, 4);
    }
}
