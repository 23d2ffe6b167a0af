/*
 * Drives running tweens from outside: looping, killing, pausing, destroying the linked object,
 * throwing in a callback and switching scene. A test starts tweens that write into captured locals
 * or transforms, steps time with Advance in frames of 0.0625 s, then compares the values reached
 * and the number of callbacks heard. The sampled times are whole numbers of frames, so a check can
 * fall on the very frame in which a loop or tween ends. Tween records are reused after a tween
 * ends, so old handles and callbacks are tested against later tweens too.
 */
using System.Numerics;
using Regolith.Tweening;

namespace Regolith.Tests.Tweening;

public class ControlTests : TweenFixture
{
    /// <summary>
    /// Loop 2 tells the kinds apart: at 1.5 and 2.0, Restart climbs 0.5 to 1 again, Yoyo falls 0.5
    /// to 0, and Incremental goes on from 1 to 1.5 and 2.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.5f, 0f, 0.5f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.5f, 1f, 0.5f, 0f })]
    [InlineData(LoopType.Incremental, new[] { 0.5f, 1f, 1.5f, 2f })]
    public void Loops_restart_yoyo_or_move_on(LoopType type, float[] expected)
    {
        // Sampled at 0.5, 1.0 (the end of loop 1 is the start of loop 2 when restarting), 1.5 and 2.0.
        var value = -1f;
        var loops = 0;
        var completed = 0;
        Tweens.Float(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(2, type)
            .OnLoopComplete(() => loops++).OnComplete(() => completed++);
        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            Advance(0.5f);
            seen.Add(value);
        }

        Assert.Equal(expected, seen.Select(v => MathF.Round(v, 4)));
        // The last loop counts as well, so two loops raise OnLoopComplete twice, next to the
        // single OnComplete.
        Assert.Equal(2, loops);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Killing_without_completing_leaves_the_value_and_never_completes()
    {
        var value = 0f;
        var completed = 0;
        var tween = Tweens.Float(0f, 1f, 1.2f, v => value = v).OnComplete(() => completed++);
        Advance(0.5f);
        var reached = value;
        tween.Kill();
        // Only 0.7 s were left to run, so a tween that survived the kill would have moved the
        // value and completed by now.
        Advance(2f);
        Assert.Equal(reached, value);
        Assert.Equal(0, completed);
        Assert.False(tween.IsActive);
        // The handle is already dead here, so even a kill that asks for completion must not raise
        // the callback.
        tween.Kill(complete: true);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void A_completion_with_state_gets_its_values_back_once_and_leaves_nothing_on_the_reused_record()
    {
        var heard = new List<string>();
        var first = new SceneObject("First").Transform;
        var second = new SceneObject("Second").Transform;
        // Static lambdas cannot capture, so the list and the transform can only reach them through
        // the state stored with the tween.
        first.Move(new(0, 0, 1), 0.5f).OnComplete(heard, static h => h.Add("one"));
        first.Move(new(0, 0, 2), 0.5f).OnComplete(heard, second, static (h, t) => h.Add("two " + t.SceneObject.Name));
        second.Move(new(0, 0, 3), 0.5f).OnComplete(heard, static h => h.Add("killed")).Kill();
        Advance(1f);

        // The records are pooled: tweens started now reuse them and must not call the old callbacks.
        var plain = 0;
        first.Move(new(0, 0, 4), 0.5f).OnComplete(() => plain++);
        // This tween sets no callback, so one left over from an earlier use of its record would
        // show up as an extra entry in the list.
        second.Move(new(0, 0, 5), 0.5f);
        Advance(1f);

        Assert.Equal(["one", "two Second"], heard);
        Assert.Equal(1, plain);
    }

    [Fact]
    public void Killing_with_completion_jumps_to_the_end_and_completes_once()
    {
        var o = new SceneObject("o");
        var completed = 0;
        o.Transform.Move(new(0, 0, 8), 1f).SetLoops(3, LoopType.Yoyo).OnComplete(() => completed++);
        // The 5 s delay is still running when the kill comes at 0.25 s, which covers completing a
        // tween that has not started.
        o.Transform.ScaleTo(2f, 1f).SetDelay(5f);
        Advance(0.25f);
        // The returned count includes the delayed tween: one move plus one scale gives 2.
        Assert.Equal(2, o.Transform.KillTweens(complete: true));
        // Three yoyo loops end at the far end; the delayed scale is completed without ever playing.
        Assert.Equal(new Vector3(0, 0, 8), o.Transform.Position);
        Assert.Equal(new Vector3(2), o.Transform.LocalScale);
        Assert.Equal(1, completed);
        Advance(1f);
        Assert.Equal(1, completed);
        Assert.False(Tweens.IsTweening(o.Transform));
    }

    [Fact]
    public void Kill_by_target_touches_only_that_target()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        a.Transform.Move(new(1, 0, 0), 1f);
        a.Transform.ScaleTo(3f, 1f);
        b.Transform.Move(new(1, 0, 0), 1f).SetEase(Ease.Linear);
        Assert.Equal(2, a.Transform.KillTweens());
        Advance(0.5f);
        // No frame ran before the kill, so the position is still the starting one.
        Assert.Equal(Vector3.Zero, a.Transform.Position);
        Assert.Equal(0.5f, b.Transform.Position.X, 4);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_is_dropped_silently()
    {
        var o = new SceneObject("o");
        var label = new SceneObject("label");
        var completed = 0;
        var updates = 0;
        o.Transform.Jump(new(0, 0, 5), 1f, 1, 0.65f).OnComplete(() => completed++);
        // A plain float tween has no scene object of its own; LinkTo ties its life to the label.
        Tweens.Float(0f, 1f, 1f, _ => updates++).LinkTo(label).OnComplete(() => completed++);
        Advance(0.25f);
        // Capture starts just before the destruction, so the empty log at the end speaks for the
        // teardown and the frames after it.
        using var log = Log.Capture();
        SceneObject.Destroy(o);
        SceneObject.Destroy(label);
        var updatesBefore = updates;
        Advance(0.0625f);
        var updatesAtDestroy = updates;
        // By now 1.3125 s have passed, longer than either tween, so zero completions means they
        // were dropped and did not run out.
        Advance(1f);
        Assert.Equal(0, completed);
        Assert.Equal(updatesAtDestroy, updates);
        // One more update is allowed in the frame that follows the Destroy call, but none after
        // that frame.
        Assert.True(updatesAtDestroy - updatesBefore <= 1);
        Assert.Empty(log.Lines);
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void A_tween_started_in_a_callback_starts_cleanly_next_frame()
    {
        var second = -1f;
        Tweens.Float(0f, 1f, 0.25f, _ => { }).OnComplete(() =>
            Tweens.Float(0f, 1f, 0.25f, v => second = v).SetEase(Ease.Linear));
        Advance(0.25f);
        // The outer tween ends in the fourth frame. The inner one must not be updated in that same
        // frame, so the value is still -1; one frame later it stands at 0.0625 / 0.25 = 0.25.
        Assert.Equal(-1f, second);
        Advance(0.0625f);
        Assert.Equal(0.25f, second, 4);
    }

    [Fact]
    public void A_kept_handle_never_reaches_a_later_tween_on_the_same_record()
    {
        var old = Tweens.Float(0f, 1f, 0.0625f, _ => { });
        // Two frames outlast the one-frame tween, so its record is free before the next tween
        // starts.
        Advance(0.125f);
        var value = 0f;
        var fresh = Tweens.Float(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear);
        old.Kill();
        // If the old handle still reached the record, the kill would stop the new tween, or the
        // endless loop would keep it active past 1 s.
        old.SetLoops(-1);
        Assert.NotEqual(old, fresh);
        Advance(1f);
        Assert.Equal(1f, value);
        Assert.False(fresh.IsActive);
        Assert.False(default(Tween).IsActive);
        // A default handle belongs to no tween, and killing it must not throw.
        default(Tween).Kill();
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_run_on()
    {
        using var log = Log.Capture();
        var value = 0f;
        Tweens.Float(0f, 1f, 1f, _ => throw new InvalidOperationException("boom"));
        // Started after the failing tween, so reaching 0.5 shows that the update pass carries on
        // past the exception.
        Tweens.Float(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear);
        Advance(0.5f);
        Assert.Equal(0.5f, value, 4);
        // Eight frames ran but one error was logged, so the failing callback is not reported again
        // frame after frame.
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Pausing_holds_the_clock()
    {
        var value = 0f;
        var tween = Tweens.Float(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear);
        Advance(0.25f);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        // A full second would finish the tween if its clock ran; after Play it needs 0.25 s more
        // to get from 0.25 to 0.5.
        Advance(1f);
        Assert.Equal(0.25f, value, 4);
        tween.Play();
        Advance(0.25f);
        Assert.Equal(0.5f, value, 4);
    }

    [Fact]
    public void A_new_scene_starts_with_no_tweens_and_the_old_ones_stop()
    {
        var value = 0f;
        var tween = Tweens.Float(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear);
        Advance(0.25f);
        Scene.Unload();
        var next = new Scene().Activate();
        try
        {
            Assert.Equal(0, Tweens.RunningCount);
            // An old tween carried into the new scene would move the value to 0.5 in this frame.
            next.RunFrame(0.25f);
            Assert.Equal(0.25f, value, 4);
            Assert.False(tween.IsActive);
        }
        finally
        {
            next.Unload();
        }
    }
}
