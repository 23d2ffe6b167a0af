/*
 * Runs iterator methods that yield Wait values through Sequences.Start and records the frame
 * number of every step, so a test can compare the exact frames a sequence woke in. Most of the
 * tests share the Staggered iterator, which fills _stepFrames and sets _tidied from its finally
 * block. StartInFrame3 starts it from inside a frame, while other tests start it between frames,
 * where the first step runs within the Start call. The Frames calls then drive the clock, and the
 * assertions check the timing, cancelling, the owner's destruction and a failing step.
 */
using Regolith.Sequencing;
using Regolith.Tests.Core;

namespace Regolith.Tests.Sequencing;

public sealed class SequenceTests : SceneFixture
{
    private readonly List<long> _stepFrames = [];
    /// <summary>
    /// Set only by the finally block of Staggered, so true means the iterator ran to its end or was
    /// disposed while it was suspended.
    /// </summary>
    private bool _tidied;

    /// <summary>A staggered move: a step, then a wait, three times over.</summary>
    private IEnumerable<Wait> Staggered(Wait wait, int steps = 3)
    {
        try
        {
            for (var i = 0; i < steps; i++)
            {
                _stepFrames.Add(Time.FrameCount);
                // The last step waits too, so the sequence is still running after its final
                // recorded frame and ends one wait later.
                yield return wait;
            }
        }
        finally
        {
            _tidied = true;
        }
    }

    /// <summary>Starts the sequence from a behaviour's frame step in frame 3, as game code does.</summary>
    private (SceneObject Owner, Func<Sequence?> Sequence) StartInFrame3(Wait wait, int steps = 3)
    {
        // The sequence exists only once frame 3 has run, so the caller gets a function to read it
        // later; before that frame it returns null.
        var owner = new SceneObject("coaches");
        Sequence? sequence = null;
        owner.AddComponent<Probe>().OnFrameAction = p =>
        {
            if (Time.FrameCount == 3)
            {
                sequence = Sequences.Start(p, Staggered(wait, steps));
            }
        };
        return (owner, () => sequence);
    }

    /// <summary>
    /// The gap is 0.2 s divided by the time one frame adds, rounded up: at 144 fps that is 28.8, so
    /// 29 frames. Half time scale doubles a game-time wait from 12 to 24 frames, while a real-time
    /// wait keeps its 12 even at scale 0.
    /// </summary>
    [Theory]
    [InlineData(60, 1f, true, 12)]
    [InlineData(30, 1f, true, 6)]
    [InlineData(144, 1f, true, 29)]
    [InlineData(60, 0f, true, 12)]
    [InlineData(60, 0.5f, false, 24)]
    [InlineData(60, 1f, false, 12)]
    public void Waits_resume_on_the_first_frame_at_least_their_time_later(int fps, float timeScale, bool realTime, int framesApart)
    {
        Time.TimeScale = timeScale;
        var wait = realTime ? Wait.ForRealSeconds(0.2f) : Wait.ForSeconds(0.2f);
        var (_, sequence) = StartInFrame3(wait);

        // Covers three waits after frame 3 plus two spare frames, 41 in all for a gap of 12, so
        // the wait after the last step is over before IsRunning is checked.
        Frames(3 + (framesApart * 3) + 2, 1f / fps);

        Assert.Equal([3, 3 + framesApart, 3 + (2 * framesApart)], _stepFrames);
        Assert.False(sequence()!.IsRunning);
        Assert.True(_tidied);
    }

    [Fact]
    public void A_game_time_wait_holds_while_time_stands_still_and_next_frame_means_the_next_frame()
    {
        Time.TimeScale = 0f;
        StartInFrame3(Wait.ForSeconds(0.2f));
        Frames(100);
        Assert.Equal([3], _stepFrames);

        _stepFrames.Clear();
        var owner = new SceneObject("other");
        Sequences.Start(owner, Staggered(Wait.NextFrame));
        // Start has already run the first step under the current frame count, so the three
        // expected frames begin with this one. Time scale is still 0 here, which shows that
        // NextFrame does not depend on game time.
        var started = Time.FrameCount;
        Frames(3);
        Assert.Equal([started, started + 1, started + 2], _stepFrames);
    }

    [Fact]
    public void Cancelling_stops_before_the_next_step_and_runs_the_sequence_tidy_up()
    {
        var (_, sequence) = StartInFrame3(Wait.ForRealSeconds(0.2f));
        // The second step is due in frame 15, so the cancel lands in the middle of a wait; the 60
        // frames after it would expose a step that still ran.
        Frames(10);
        sequence()!.Cancel();
        Frames(60);

        Assert.Equal([3], _stepFrames);
        Assert.False(sequence()!.IsRunning);
        Assert.True(_tidied);
        Assert.Equal(0, Scene.GetSystem<SequenceSystem>()!.RunningCount);
    }

    [Fact]
    public void Two_sequences_started_in_one_scene_share_its_one_sequence_system_and_both_run()
    {
        var owner = new SceneObject("coaches");
        var first = Sequences.Start(owner, Staggered(Wait.NextFrame, steps: 5));
        var second = Sequences.Start(owner, Staggered(Wait.NextFrame, steps: 5));
        Assert.Equal(2, Scene.GetSystem<SequenceSystem>()!.RunningCount);

        Frames(2);
        // Each sequence stepped once in Start and once in each of the two frames: 2 × 3 = 6, with
        // two of its five steps left.
        Assert.Equal(6, _stepFrames.Count);
        Assert.True(first.IsRunning && second.IsRunning);
    }

    [Fact]
    public void Destroying_the_owner_stops_its_sequences()
    {
        var (owner, sequence) = StartInFrame3(Wait.ForRealSeconds(0.2f));
        // Frame 16 is just past the second step, and the third would be due in frame 27, well
        // within the 60 frames run after the owner is gone.
        Frames(16);
        Assert.Equal([3, 15], _stepFrames);

        SceneObject.Destroy(owner);
        Frames(60);

        Assert.Equal([3, 15], _stepFrames);
        Assert.False(sequence()!.IsRunning);
        Assert.True(_tidied);
    }

    [Fact]
    public void A_staggered_move_runs_each_coach_tween_from_the_frame_its_step_runs()
    {
        var owner = new SceneObject("train");
        var progress = new float[3];
        IEnumerable<Wait> MoveUp()
        {
            for (var i = 0; i < progress.Length; i++)
            {
                // The lambda outlives this pass of the loop. A for loop has one shared variable,
                // so capturing i would make earlier tweens write to a later coach's slot.
                var coach = i;
                Regolith.Tweening.Tweens.Float(0f, 1f, 0.2f, v => progress[coach] = v).SetEase(Regolith.Tweening.Ease.Linear);
                yield return Wait.ForRealSeconds(0.2f);
            }
        }

        Frames(1);
        Sequences.Start(owner, MoveUp());
        Frames(12);

        // Started between frames, the first tween has had 12 frames; the second began in the 12th.
        Assert.Equal(1f, progress[0]);
        // The second tween also advances in the frame that created it: 1/60 s of its 0.2 s is
        // 1/12.
        Assert.Equal(1f / 12f, progress[1], 4);
        Assert.Equal(0f, progress[2]);
    }

    [Fact]
    public void A_failing_step_is_logged_and_ends_only_its_own_sequence()
    {
        var owner = new SceneObject("owner");
        static IEnumerable<Wait> Failing()
        {
            // Yielding first makes the throw happen in a later frame's step instead of inside the
            // Start call.
            yield return Wait.NextFrame;
            throw new InvalidOperationException("coach gone");
        }

        using var log = Log.Capture();
        var failing = Sequences.Start(owner, Failing());
        var healthy = Sequences.Start(owner, Staggered(Wait.NextFrame, steps: 4));
        // The healthy sequence steps in Start and in three frames, then ends in the fourth, so
        // five frames are enough for it to finish despite its neighbour's failure.
        Frames(5);

        Assert.False(failing.IsRunning);
        Assert.Contains("coach gone", Assert.Single(log.Messages(LogLevel.Error)));
        Assert.Equal(4, _stepFrames.Count);
        Assert.False(healthy.IsRunning);
    }
}
