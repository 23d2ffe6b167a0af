using System.Numerics;
using Regolith.Desktop.Rendering;
using Regolith.Rendering;

namespace Regolith.Tests.DesktopWindow;

/// <summary>The bookkeeping that decides when the kept map of still casters must be redrawn.</summary>
public sealed class ShadowCacheTests
{
    private static readonly Vector3 _sun = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, -0.2f)]
    [InlineData(13.7f, 41.2f)]
    [InlineData(-250.4f, 88.9f)]
    public void Light_box_holds_still_for_small_focus_moves_and_keeps_the_area_covered(float x, float z)
    {
        var focus = new Vector3(x, 0f, z);
        var box = LightBox.Around(focus, _sun, 40f, 1024);
        var nudged = LightBox.Around(focus + new Vector3(0.01f, 0f, -0.01f), _sun, 40f, 1024);
        var far = LightBox.Around(focus + new Vector3(9f, 0f, 0f), _sun, 40f, 1024);

        // Either the nudge stayed in the cell (the very same box, so the kept map stays valid) or
        // it crossed into the next one; it can never be a box that is merely close.
        Assert.True(box == nudged || Vector3.Distance(box.Target, nudged.Target) > 1f);
        Assert.NotEqual(box, far);
        foreach (var b in new[] { box, nudged, far })
        {
            // Moves are whole texels across the map, so shadow edges do not crawl.
            var shift = b.Target - box.Target;
            AssertWholeTexels(Vector3.Dot(shift, b.Right), b.Texel);
            AssertWholeTexels(Vector3.Dot(shift, b.Up), b.Texel);
        }

        // The 40 m around the focus stay inside the box wherever the snapping put it.
        var gl = WorldToGl.Point(focus);
        var slack = (box.Extent - 40f) * 0.5f;
        Assert.True(MathF.Abs(Vector3.Dot(gl - box.Target, box.Right)) <= slack + 1e-3f);
        Assert.True(MathF.Abs(Vector3.Dot(gl - box.Target, box.Up)) <= slack + 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0.5f, 0f, 0.5f, true)] // in the middle
    [InlineData(60f, 0.5f, 0f, 0.5f, false)] // far to the side
    [InlineData(0f, 0.5f, -80f, 0.5f, false)] // far behind, across the light
    [InlineData(-9f, 24f, -13.5f, 1f, true)] // high up-sun: its shadow falls into the area
    [InlineData(-60f, 150f, -90f, 1f, false)] // so high up-sun it is behind the light's near plane
    [InlineData(23f, 0.5f, 0f, 4f, true)] // centre outside, but its edge reaches in
    public void Light_box_keeps_exactly_the_casters_that_can_reach_the_map(float x, float y, float z, float half, bool reaches)
    {
        var box = LightBox.Around(Vector3.Zero, _sun, 40f, 1024);
        var c = new Vector3(x, y, z);

        Assert.Equal(reaches, box.Reaches(new Bounds(c - new Vector3(half), c + new Vector3(half))));
    }

    [Fact]
    public void A_caster_counts_as_still_only_after_settling_and_every_change_to_the_still_set_is_seen()
    {
        var tracker = new StillCasters();
        var rock = new object();
        var body = new object();
        var mesh = MeshFactory.Box(1f);
        var frame = new FrameScene();
        void Step(Vector3 bodyAt, bool withRock = true)
        {
            frame.Clear();
            if (withRock)
            {
                frame.Add(mesh, Matrix4x4.Identity, Color.White, source: rock);
            }

            frame.Add(mesh, Matrix4x4.CreateTranslation(bodyAt), Color.White, source: body);
            frame.Add(mesh, Matrix4x4.Identity, Color.White); // built by hand: no source, always redrawn
            tracker.Observe(frame.Items);
        }

        for (var i = 0; i < StillCasters.SettleFrames; i++)
        {
            Step(Vector3.One);
            Assert.False(tracker.IsStill(frame.Items[0]));
        }

        Step(Vector3.One);
        Assert.True(tracker.IsStill(frame.Items[0]) && tracker.IsStill(frame.Items[1]));
        Assert.False(tracker.IsStill(frame.Items[2]));
        var settled = tracker.Version;

        Step(Vector3.One);
        Assert.Equal(settled, tracker.Version);

        Step(new Vector3(1f, 1.01f, 1f));
        Assert.False(tracker.IsStill(frame.Items[1]));
        Assert.True(tracker.IsStill(frame.Items[0]));
        var moved = tracker.Version;
        Assert.NotEqual(settled, moved);

        Step(new Vector3(1f, 1.01f, 1f), withRock: false);
        Assert.NotEqual(moved, tracker.Version);
    }

    [Fact]
    public void A_resting_caster_jittering_in_the_last_place_stays_still_and_a_slow_creep_still_counts_as_a_move()
    {
        var tracker = new StillCasters();
        var mesh = MeshFactory.Box(1f);
        var frame = new FrameScene();
        var rest = Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.1f, 0f) * Matrix4x4.CreateTranslation(-14.5f, 0.4f, 5.5f);
        void Step(Matrix4x4 world)
        {
            frame.Clear();
            frame.Add(mesh, world, Color.White, source: mesh);
            tracker.Observe(frame.Items);
        }

        // A kinematic chunk at rest comes back from each physics step a few units off in the last place.
        for (var i = 0; i <= StillCasters.SettleFrames * 2; i++)
        {
            var jitter = rest;
            jitter.M11 = BitIncrementTimes(rest.M11, i % 3);
            jitter.M43 = BitIncrementTimes(rest.M43, (i + 1) % 2);
            Step(jitter);
        }

        Assert.True(tracker.IsStill(frame.Items[0]));
        var settled = tracker.Version;

        // Three hundredths of a millimetre a frame: no single frame passes the tolerance, the sum does.
        var creep = rest;
        for (var i = 0; i < 10 && tracker.IsStill(frame.Items[0]); i++)
        {
            creep.M41 += 3e-5f;
            Step(creep);
        }

        Assert.False(tracker.IsStill(frame.Items[0]));
        Assert.NotEqual(settled, tracker.Version);
    }

    private static float BitIncrementTimes(float value, int times)
    {
        for (var i = 0; i < times; i++)
        {
            value = MathF.BitIncrement(value);
        }

        return value;
    }

    private static void AssertWholeTexels(float distance, float texel)
    {
        var texels = distance / texel;
        Assert.True(MathF.Abs(texels - MathF.Round(texels)) < 0.02f, $"moved {texels} texels");
    }
}
