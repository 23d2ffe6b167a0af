/*
 * Checks that limb swings and bobbing run only while the "isWalking" flag is set and return to
 * rest afterwards. The tests attach animations to an Animator, set the flag, run frames and read
 * the targets' local poses. Frames last 1/60 s by default, so counts such as 45 or 30 stand for
 * 0.75 s and 0.5 s.
 */
using System.Numerics;
using Regolith.Rendering;
using Regolith.Tests.Core;

namespace Regolith.Tests.Rendering;

public class AnimatorTests : SceneFixture
{
    /// <summary>
    /// The left leg is created first, so it is child 0, which the clone test relies on. A phase of
    /// 0.5 sets the right leg opposite the left.
    /// </summary>
    private static (SceneObject Body, Transform Left, Transform Right, Animator Animator) Walker(SceneObject? parentTemplate = null)
    {
        var body = parentTemplate ?? new SceneObject("walker");
        var left = new SceneObject("left-leg", body.Transform).Transform;
        var right = new SceneObject("right-leg", body.Transform).Transform;
        var animator = body.AddComponent<Animator>();
        animator.Animations.Add(new LimbSwing { Target = left, Amplitude = 30f, Frequency = 1f });
        animator.Animations.Add(new LimbSwing { Target = right, Amplitude = 30f, Frequency = 1f, Phase = 0.5f });
        return (body, left, right, animator);
    }

    /// <summary>
    /// The vector part of a unit quaternion has length sin(angle / 2), so twice its arcsine is the
    /// angle, and the sign of X gives the direction. A swing of -30 degrees about x has X = -0.259
    /// and comes back as -30. The clamp keeps rounding above 1 from giving NaN.
    /// </summary>
    private static float SwingDegrees(Transform t) =>
        2f * MathF.Asin(Math.Clamp(new Vector3(t.LocalRotation.X, t.LocalRotation.Y, t.LocalRotation.Z).Length(), 0f, 1f)) * 180f / MathF.PI
        * MathF.Sign(t.LocalRotation.X == 0f ? 1f : t.LocalRotation.X);

    [Fact]
    public void Limbs_swing_in_opposite_phase_while_walking_and_settle_at_rest_after()
    {
        var (_, left, right, animator) = Walker();
        Frames(10);
        Assert.Equal(Quaternion.Identity, left.LocalRotation);

        animator.SetBool("isWalking", true);
        Assert.True(animator.GetBool("isWalking"));
        Frames(45);
        var l = SwingDegrees(left);
        var r = SwingDegrees(right);
        // Asks only for a visible swing, as the angle depends on the moment it is sampled; the
        // upper bound below is the 30 degree amplitude plus half a degree.
        Assert.True(MathF.Abs(l) > 5f, $"left leg swings only {l}°");
        Assert.True(l * r < 0f, "the legs should swing opposite each other");
        Assert.True(MathF.Abs(l) <= 30.5f);

        animator.SetBool("isWalking", false);
        Frames(30);
        // Compared exactly, so settling must end at the rest pose and not merely come near it.
        Assert.Equal(Quaternion.Identity, left.LocalRotation);
        Assert.Equal(Quaternion.Identity, right.LocalRotation);
    }

    [Fact]
    public void A_clone_animates_its_own_limbs_and_unknown_parameters_read_false()
    {
        var template = SceneObject.CreateTemplate("walker");
        var (_, templateLeft, _, templateAnimator) = Walker(template);

        // The swings' targets point at the template's legs; the clone's copies must point at its
        // own, or it would move the template's.
        var clone = SceneObject.Instantiate(templateAnimator, Vector3.Zero, Quaternion.Identity);
        var cloneLeft = clone.SceneObject.Transform.Children[0];
        clone.SetBool("isWalking", true);
        Frames(20);

        Assert.NotEqual(Quaternion.Identity, cloneLeft.LocalRotation);
        Assert.Equal(Quaternion.Identity, templateLeft.LocalRotation);
        Assert.False(clone.GetBool("isRunning"));
    }

    [Fact]
    public void Bob_lifts_the_body_only_while_walking()
    {
        var body = new SceneObject("body");
        var mesh = new SceneObject("mesh", body.Transform).Transform;
        mesh.LocalPosition = new Vector3(0f, 1f, 0f);
        var animator = body.AddComponent<Animator>();
        animator.Animations.Add(new Bob { Target = mesh, Height = 0.1f });
        animator.SetBool("isWalking", true);
        // Keeps the peak, as the mesh may be on its way down in any single frame.
        var highest = 0f;
        for (var i = 0; i < 60; i++)
        {
            Frames(1);
            highest = MathF.Max(highest, mesh.LocalPosition.Y);
        }

        // The lift adds to the rest height of 1: it must reach at least half of the 0.1 and not
        // pass 1.1, with 0.0001 for rounding.
        Assert.InRange(highest, 1.05f, 1.1001f);
        animator.SetBool("isWalking", false);
        Frames(30);
        Assert.Equal(1f, mesh.LocalPosition.Y, 5);
    }
}
