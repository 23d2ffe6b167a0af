/*
 * Runs several tweens side by side and disturbs the pass that steps them: one ends early, one is
 * paused, a callback starts a thousand more, another unloads the scene. Each test creates its
 * tweens in a deliberate order, steps the inherited clock with `Advance`, then reads captured
 * locals and the tween handles. Frames last 0.0625 s, so the expected values are exact fractions.
 */
using Regolith.Tweening;

namespace Regolith.Tests.Tweening;

/// <summary>The frame pass's bookkeeping: handles across packing, starts and unloads from callbacks, update callbacks.</summary>
public class FramePassTests : TweenFixture
{
    [Fact]
    public void Handles_still_reach_their_tweens_after_earlier_ones_end_and_are_swept()
    {
        var values = new float[3];
        var shortOne = Tweens.Float(0f, 1f, 0.0625f, v => values[0] = v);
        var paused = Tweens.Float(0f, 1f, 1f, v => values[1] = v).SetEase(Ease.Linear);
        var killed = Tweens.Float(0f, 8f, 1f, v => values[2] = v).SetEase(Ease.Linear).SetLoops(3, LoopType.Yoyo);
        // Two frames: the first ends `shortOne`, so the later calls on `paused` and `killed` go
        // through handles created behind an ended tween.
        Advance(0.125f);
        Assert.False(shortOne.IsActive);

        paused.Pause();
        // Three yoyo legs run 0 to 8, 8 to 0 and 0 to 8, so completing lands on 8.
        killed.Kill(complete: true);
        Advance(0.25f);
        Assert.Equal(0.125f, values[1], 4);
        Assert.True(paused.IsActive);
        Assert.False(paused.IsPlaying);
        Assert.Equal(8f, values[2]);
        Assert.False(killed.IsActive);

        paused.Play().SetEase(Ease.InQuad);
        Advance(0.0625f);
        // The clock resumes from 0.125 and adds one frame, giving 0.1875. The new ease applies to
        // that whole elapsed time, not just to the part after the change.
        Assert.Equal(EaseCurves.Evaluate(Ease.InQuad, 0.1875f), values[1], 5);
        Assert.Equal(1, Tweens.RunningCount);
    }

    [Fact]
    public void Tweens_later_in_a_pass_keep_their_clocks_when_a_callback_starts_many_more()
    {
        // Enough starts to outgrow the slot array while the pass is still walking it, on the
        // second frame, when both tweens are past their first update.
        var started = new List<Tween>();
        var calls = 0;
        var later = -1f;
        Tweens.Float(0f, 1f, 1f, _ =>
        {
            if (++calls == 2)
            {
                for (var i = 0; i < 1000; i++)
                {
                    started.Add(Tweens.Float(0f, 1f, 1f, _ => { }));
                }
            }
        });
        Tweens.Float(0f, 1f, 1f, v => later = v).SetEase(Ease.Linear);

        Advance(0.125f);
        // The thousand starts happened in the frame just run, ahead of this tween's turn. A
        // skipped or repeated step would show as 0.0625 or 0.1875.
        Assert.Equal(0.125f, later, 4);
        Advance(0.0625f);
        Assert.Equal(0.1875f, later, 4);
        Assert.All(started, t => Assert.Equal(0, t.CompletedLoops));
        Assert.Equal(1002, Tweens.RunningCount);
    }

    [Fact]
    public void A_callback_that_unloads_the_scene_ends_the_pass_cleanly()
    {
        using var log = Log.Capture();
        var later = -1f;
        var after = Tweens.Float(0f, 1f, 1f, v => later = v);
        // Due in the first frame and created between the two float tweens, so the unload has a
        // tween on either side of it.
        Tweens.DelayedCall(0.0625f, () => Scene.Unload());
        var next = Tweens.Float(0f, 1f, 1f, v => later = v);

        Advance(0.0625f);
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.False(after.IsActive);
        Assert.False(next.IsActive);
        // Both tweens write to `later`, so one comparison after another frame shows whether either
        // still runs.
        var reached = later;
        Scene.RunFrame(0.0625f);
        Assert.Equal(reached, later);
    }

    [Fact]
    public void An_update_callback_runs_after_every_value_and_can_be_removed()
    {
        var value = 0f;
        var seen = new List<float>();
        var tween = Tweens.Float(0f, 1f, 0.25f, v => value = v).SetEase(Ease.Linear).SetLoops(2)
            .OnUpdate(() => seen.Add(value));
        Advance(0.25f);

        // The frame that ends a loop shows its end, then the start of the next.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 0f], seen);
        Assert.Equal(1, tween.CompletedLoops);

        // Passing null removes the callback. The second loop still plays to 1 while `seen` stays
        // at five entries.
        tween.OnUpdate(null!);
        Advance(0.25f);
        Assert.Equal(5, seen.Count);
        Assert.Equal(1f, value);
    }
}
