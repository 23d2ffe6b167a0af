/*
 * Checks when SmoothingGovernor switches smoothing off under slow frames and how long it waits
 * before trying again. The tests feed it invented frame times against a target of 60, so no window
 * or real clock is involved, and two helpers turn its yes or no answers into a frame count and a
 * waiting time.
 */
using Regolith.Desktop.Rendering;

namespace Regolith.Tests.DesktopWindow;

public sealed class SmoothingGovernorTests
{
    /// <summary>
    /// Counts from 1, so the result includes the frame that turned smoothing off; -1 means it held
    /// for the whole limit.
    /// </summary>
    private static int FramesUntilOff(SmoothingGovernor governor, double frame, int limit = 1000)
    {
        for (var i = 1; i <= limit; i++)
        {
            if (!governor.Frame(frame, 60))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Call this only once smoothing is off. The frame that turns it back on is not added to the
    /// time.
    /// </summary>
    private static double SecondsUntilOn(SmoothingGovernor governor)
    {
        var t = 0.0;
        while (!governor.Frame(1 / 60.0, 60))
        {
            t += 1 / 60.0;
        }

        return t;
    }

    [Fact]
    public void Smoothing_holds_while_frames_keep_pace_and_a_lone_hitch_does_not_end_it()
    {
        var governor = new SmoothingGovernor();
        for (var i = 0; i < 600; i++)
        {
            // One frame in a hundred, starting with the first, takes 0.2 s instead of a sixtieth.
            Assert.True(governor.Frame(i % 100 == 0 ? 0.2 : 1 / 60.0, 60));
        }

        Assert.True(new SmoothingGovernor().Frame(0.5, 0), "uncapped, it stays on");
    }

    [Fact]
    public void Slow_frames_turn_it_off_and_each_failed_try_waits_longer()
    {
        var governor = new SmoothingGovernor();
        Assert.Equal(30, FramesUntilOff(governor, 1 / 30.0));
        var first = SecondsUntilOn(governor);
        Assert.Equal(30, FramesUntilOff(governor, 1 / 30.0));
        var second = SecondsUntilOn(governor);
        // The second wait should be about double the first; the margin absorbs rounding to whole
        // frames.
        Assert.InRange(second, first * 1.9, first * 2.1);

        // Held for a while, then a passing load: the next try comes soon again.
        for (var i = 0; i < 300; i++)
        {
            governor.Frame(1 / 60.0, 60);
        }

        FramesUntilOff(governor, 1 / 30.0);
        Assert.True(SecondsUntilOn(governor) < second);
    }
}
