/*
 * Exercises the tweens that drive a transform: moves, jumps, punches, shakes, paths, spins,
 * rotations and scaling. Each test places a `SceneObject`, starts a tween on its `Transform`,
 * steps time with `Advance` and compares the pose with one worked out by hand. Linear easing is
 * used wherever the midway pose has to be simple arithmetic. Tests that look for a peak or a bound
 * sample the pose after each `Dt` frame instead, so their results depend on the frame length as
 * well as the duration.
 */
using System.Numerics;
using Regolith.Tweening;

namespace Regolith.Tests.Tweening;

public class TransformTweenTests : TweenFixture
{
    [Fact]
    public void Move_local_move_and_move_y()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new(10, 0, 0);
        var child = new SceneObject("child", parent.Transform);
        var free = new SceneObject("free");
        free.Transform.Position = new(3, 4, 5);

        parent.Transform.Move(new(10, 0, 4), 1f).SetEase(Ease.Linear);
        child.Transform.LocalMove(new(0, 2, 0), 1f).SetEase(Ease.Linear);
        free.Transform.MoveY(0f, 1f).SetEase(Ease.Linear);
        Advance(0.5f);
        Assert.Equal(new Vector3(10, 0, 2), parent.Transform.Position);
        Assert.Equal(new Vector3(0, 1, 0), child.Transform.LocalPosition);
        // The child's world position combines both tweens: the parent at (10, 0, 2) plus the local
        // offset (0, 1, 0).
        Assert.Equal(new Vector3(10, 1, 2), child.Transform.Position);

        // Only y belongs to the tween: x and z may be moved by anything else meanwhile.
        free.Transform.Position = new(7, free.Transform.Position.Y, 5);
        Advance(0.5f);
        Assert.Equal(new Vector3(7, 0, 5), free.Transform.Position);
    }

    [Fact]
    public void Snapping_rounds_to_whole_units()
    {
        var o = new SceneObject("o");
        o.Transform.Move(new(10, 0, 0), 1f, snapping: true).SetEase(Ease.Linear);
        // Five frames bring x to 3.125, which snaps to 3.
        Advance(0.3125f);
        Assert.Equal(3f, o.Transform.Position.X);
    }

    [Fact]
    public void A_jump_peaks_at_its_height_midway_and_lands_on_the_target()
    {
        var o = new SceneObject("o");
        o.Transform.Position = new(0, 1, 0);
        var landed = false;
        o.Transform.Jump(new(4, 3, 0), height: 1f, hops: 1, duration: 1f).SetEase(Ease.Linear).OnComplete(() => landed = true);
        Advance(0.25f);
        // At a quarter of the way the straight line from y = 1 to y = 3 is at 1.5. The hop adds 4
        // · 0.25 · 0.75 = 0.75 of its height of 1.
        Assert.Equal(new Vector3(1, 1.5f + 0.75f, 0), o.Transform.Position);
        Advance(0.25f);
        Assert.Equal(new Vector3(2, 2 + 1, 0), o.Transform.Position);
        Advance(0.5f);
        Assert.Equal(new Vector3(4, 3, 0), o.Transform.Position);
        Assert.True(landed);
    }

    [Fact]
    public void The_ease_drives_the_whole_jump_and_each_hop_rises_and_falls()
    {
        var o = new SceneObject("o");
        // Start and target are both at y = 0, so y is the hop height alone. The ease also shapes
        // the hops: the first fills eased progress 0 to 0.5, which InQuad reaches only at about
        // 0.71 s.
        o.Transform.Jump(new(8, 0, 0), height: 2f, hops: 2, duration: 1f).SetEase(Ease.InQuad);
        var peaks = 0;
        var rising = true;
        var last = 0f;
        for (var i = 0; i < 16; i++)
        {
            Advance(Dt);
            var y = o.Transform.Position.Y;
            var t = (i + 1) * Dt;
            Assert.Equal(8f * t * t, o.Transform.Position.X, 4);
            Assert.InRange(y, -1e-4f, 2f + 1e-4f);
            // A peak is counted on the first frame that falls after a rise. `rising` starts true
            // because the jump leaves the ground at once.
            if (rising && y < last)
            {
                peaks++;
            }

            rising = y >= last;
            last = y;
        }

        Assert.Equal(2, peaks);
        Assert.Equal(new Vector3(8, 0, 0), o.Transform.Position);
    }

    [Fact]
    public void A_local_jump_lands_in_the_parent_space()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new(0, 5, 0);
        // The parent is both offset and turned, so a target taken as a world position would give a
        // different local result.
        parent.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        var item = new SceneObject("item", parent.Transform);
        item.Transform.LocalJump(new(0, 1.5f, 0), 1f, 1, 0.5f).SetEase(Ease.Linear);
        Advance(0.25f);
        // Halfway along, the line to 1.5 is at 0.75 and the hop adds its full height of 1.
        Assert.Equal(1.75f, item.Transform.LocalPosition.Y, 4);
        Advance(0.25f);
        Assert.Equal(new Vector3(0, 1.5f, 0), item.Transform.LocalPosition);
    }

    [Fact]
    public void A_punch_swings_out_by_the_punch_and_returns_to_the_start()
    {
        var o = new SceneObject("o");
        o.Transform.LocalScale = new(2, 2, 2);
        o.Transform.PunchScale(new(0.4f, 0.4f, 0.4f), 1f, vibrato: 1, elasticity: 1f).SetEase(Ease.Linear);
        var max = 0f;
        // Starts above any scale the punch can reach, so the first frame replaces it.
        var min = 10f;
        for (var i = 0; i < 16; i++)
        {
            Advance(Dt);
            max = MathF.Max(max, o.Transform.LocalScale.X);
            min = MathF.Min(min, o.Transform.LocalScale.X);
        }

        // Only sampled frames count, so one of them has to fall almost exactly on the peak of 2 +
        // 0.4. Changing `Dt`, the duration or the vibrato can move the peak between frames.
        Assert.Equal(2.4f, max, 3);
        Assert.True(min < 2f, "an elastic punch springs back past the start");
        Assert.Equal(new Vector3(2), o.Transform.LocalScale);
    }

    [Fact]
    public void A_shake_stays_within_strength_fades_and_ends_at_the_start()
    {
        // Seeded before the shake starts so that its random draws repeat from run to run; the
        // thresholds below compare sampled sizes.
        Random.Seed(7);
        var o = new SceneObject("o");
        var start = new Vector3(1, 2, 3);
        o.Transform.LocalPosition = start;
        o.Transform.ShakePosition(2f, new Vector3(0.1f, 0.2f, 0.1f), vibrato: 10, randomness: 90).SetEase(Ease.Linear);
        var early = 0f;
        var late = 0f;
        // 32 frames cover the full 2 s. `early` takes the largest offset of the first 0.5 s,
        // `late` that of the last five frames.
        for (var i = 1; i <= 32; i++)
        {
            Advance(Dt);
            var d = o.Transform.LocalPosition - start;
            // Each axis is held to its own strength, with a little room for float rounding.
            Assert.InRange(MathF.Abs(d.X), 0f, 0.1f + 1e-5f);
            Assert.InRange(MathF.Abs(d.Y), 0f, 0.2f + 1e-5f);
            Assert.InRange(MathF.Abs(d.Z), 0f, 0.1f + 1e-5f);
            if (i <= 8)
            {
                early = MathF.Max(early, d.Length());
            }
            else if (i >= 28)
            {
                late = MathF.Max(late, d.Length());
            }
        }

        Assert.True(early > 0.05f, $"early shake {early}");
        Assert.True(late < early * 0.3f, $"late shake {late} against early {early}");
        Assert.Equal(start, o.Transform.LocalPosition);
    }

    [Fact]
    public void An_endless_yoyo_shake_comes_back_to_the_start_at_every_turn()
    {
        var o = new SceneObject("o");
        var shake = o.Transform.ShakePosition(0.5f, new Vector3(0.1f), 10, 90, fullRandomness: true)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // Each pass covers one 0.5 s leg. The four legs finish alternately at the far end and at
        // the beginning, and the offset must be zero at both.
        for (var i = 0; i < 4; i++)
        {
            Advance(0.25f);
            Assert.NotEqual(Vector3.Zero, o.Transform.LocalPosition);
            Advance(0.25f);
            Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
        }

        Assert.True(shake.IsActive);
        // With -1 loops the tween does not end by itself.
        shake.Kill();
    }

    [Fact]
    public void A_path_passes_every_waypoint_at_even_speed()
    {
        var o = new SceneObject("o");
        o.Transform.Position = new(0, 0, 0);
        // The object's own position is the implied first point, so the legs measure 2, 2 and 4.
        Vector3[] waypoints = [new(2, 0, 0), new(2, 2, 0), new(2, 2, 4)];
        o.Transform.MovePath(waypoints, 2f).SetEase(Ease.Linear);

        // 8 m in 2 s: each waypoint is reached at its share of the length.
        Advance(0.5f);
        Assert.Equal(waypoints[0], o.Transform.Position);
        Advance(0.5f);
        Assert.Equal(waypoints[1], o.Transform.Position);
        Advance(0.5f);
        // The last leg is twice as long, so 1.5 s falls in its middle. Equal time per leg would
        // miss these positions.
        Assert.Equal(new Vector3(2, 2, 2), o.Transform.Position);
        Advance(0.5f);
        Assert.Equal(waypoints[2], o.Transform.Position);
    }

    [Fact]
    public void A_spin_adds_a_turn_about_the_local_axis_each_loop_without_end()
    {
        var o = new SceneObject("o");
        o.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        var spin = o.Transform.SpinAboutLocalAxis(Vector3.UnitZ, 360f, 1f).SetEase(Ease.Linear).SetLoops(-1);
        Advance(0.25f);
        AssertRotation(MathUtil.Euler(0, 90, 90), o.Transform.LocalRotation);
        // A whole extra turn gives the same orientation again, so this also shows that the second
        // loop carries on from the first.
        Advance(1f);
        AssertRotation(MathUtil.Euler(0, 90, 90), o.Transform.LocalRotation);
        Advance(0.5f);
        // 1.75 s in total makes 630 degrees, which is 270 past a full turn.
        AssertRotation(MathUtil.Euler(0, 90, 270), o.Transform.LocalRotation);
        Assert.True(spin.IsActive);
        Assert.Equal(1, spin.CompletedLoops);
    }

    /// <summary>
    /// From yaw 0 to 270 the short way is -90, so midway is -45, the same as 315. As written, the
    /// turn passes through 135.
    /// </summary>
    [Theory]
    [InlineData(RotationPath.Shortest, 315f)]
    [InlineData(RotationPath.EulerAsWritten, 135f)]
    public void A_local_rotation_turns_the_short_way_or_as_written(RotationPath path, float yawMidway)
    {
        var o = new SceneObject("o");
        o.Transform.LocalRotate(new Vector3(0, 270, 0), 1f, path).SetEase(Ease.Linear);
        Advance(0.5f);
        AssertRotation(MathUtil.Euler(0, yawMidway, 0), o.Transform.LocalRotation);
        Advance(0.5f);
        AssertRotation(MathUtil.Euler(0, 270, 0), o.Transform.LocalRotation);
    }

    [Fact]
    public void Scale_and_turning_to_look_at_a_point()
    {
        var o = new SceneObject("o");
        o.Transform.ScaleTo(new Vector3(1, 2, 3), 1f).SetEase(Ease.Linear);
        // Runs alongside the scale tween on the same transform. The point lies at yaw 90, so
        // halfway is 45.
        o.Transform.TurnToLookAt(new Vector3(5, 0, 0), 1f).SetEase(Ease.Linear);
        Advance(0.5f);
        Assert.Equal(new Vector3(1, 1.5f, 2), o.Transform.LocalScale);
        AssertRotation(MathUtil.Euler(0, 45, 0), o.Transform.Rotation);
        Advance(0.5f);
        Assert.True(Vector3.Distance(Vector3.UnitX, o.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void Back_with_a_large_overshoot_passes_the_target_then_settles()
    {
        var o = new SceneObject("o");
        o.Transform.ScaleTo(0.2f, 0.5f).SetEase(Ease.OutBack, 3f);
        var min = 1f;
        for (var i = 0; i < 8; i++)
        {
            Advance(Dt);
            min = MathF.Min(min, o.Transform.LocalScale.X);
        }

        // With overshoot 3 the curve peaks at 1.25, taking the scale to 1 - 0.8 · 1.25 = 0. The
        // default peak of about 1.1 would stop near 0.12, so the 0.1 limit also proves that the
        // argument is used.
        Assert.True(min < 0.2f - 0.1f, $"lowest {min}");
        Assert.Equal(0.2f, o.Transform.LocalScale.X, 5);
    }

    /// <summary>
    /// A quaternion and its negation describe the same rotation, hence the absolute value. The
    /// limit allows a difference of about half a degree.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
}
