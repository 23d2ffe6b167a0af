/*
 * Checks how a Joystick turns a press or drag into a direction and a handle offset. The
 * constructor builds a stick with a ring and a handle on the fixture's canvas, and xUnit runs it
 * afresh for each test case. Tests place the pointer in canvas units through ScreenOf, then run a
 * frame before reading the result. TestStick records what a subclass sees at start-up.
 */
using System.Numerics;
using Regolith.Interface;

namespace Regolith.Tests.Interface;

public class JoystickTests : InterfaceFixture
{
    // The ring is 200 units wide, centred at canvas (500, 500): a radius of 100 units.
    private readonly Joystick _stick;
    private readonly RectTransform _ring;
    private readonly RectTransform _handle;

    public JoystickTests()
    {
        _stick = Element<TestStick>("stick", CanvasObject.Transform, Vector2.Zero, new Vector2(1000f, 1000f));
        // The clear Image spans the 1000 by 1000 stick and gives the pointer something to hit, so
        // presses well outside the ring, such as (800, 500), still reach the joystick.
        _stick.SceneObject.AddComponent<Image>().Color = Regolith.Rendering.Color.Clear;
        _ring = RectTransform.Of(new SceneObject("ring", _stick.Transform));
        // With both anchors at the bottom-left corner and a centred pivot, AnchoredPosition is the
        // ring's centre measured from the stick's corner, which is also the canvas origin.
        _ring.SetAnchors(Vector2.Zero, Vector2.Zero);
        _ring.SizeDelta = new Vector2(200f, 200f);
        _ring.Pivot = new Vector2(0.5f, 0.5f);
        _ring.AnchoredPosition = new Vector2(500f, 500f);
        _handle = RectTransform.Of(new SceneObject("handle", _ring.Transform));
        _handle.SizeDelta = new Vector2(80f, 80f);
        _stick.Background = _ring;
        _stick.Handle = _handle;
        _stick.DeadZone = 0.2f;
    }

    /// <summary>
    /// Offsets are divided by the 100-unit radius. (15, 10) has length 18, or 0.18, inside the 0.2
    /// dead zone, and (20, 0) sits exactly on its edge and still gives zero. Beyond it the value is
    /// not rescaled: 50 gives 0.5. (-300, 400) has length 500 and is cut to unit length, (-0.6,
    /// 0.8).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(15f, 10f, 0f, 0f)]
    [InlineData(20f, 0f, 0f, 0f)]
    [InlineData(50f, 0f, 0.5f, 0f)]
    [InlineData(0f, -80f, 0f, -0.8f)]
    [InlineData(300f, 0f, 1f, 0f)]
    [InlineData(-300f, 400f, -0.6f, 0.8f)]
    public void Direction_is_zero_in_the_dead_zone_and_normalised_beyond_the_ring(float dx, float dy, float x, float y)
    {
        Pointer.Press(ScreenOf(500f, 500f));
        Frames(1);
        Pointer.Move(ScreenOf(500f + dx, 500f + dy));
        Frames(1);

        AssertNear(new Vector2(x, y), _stick.Direction);
        Assert.True(_stick.Direction.Length() <= 1f + 1e-5f);
        AssertNear(new Vector2(x, y) * 100f, _handle.AnchoredPosition, 0.01f);
    }

    [Fact]
    public void Release_clears_the_direction_and_recentres_the_handle_and_there_is_none_before_a_finger()
    {
        Frames(1);
        Assert.Equal(Vector2.Zero, _stick.Direction);

        Pointer.Press(ScreenOf(560f, 500f));
        Frames(1);
        AssertNear(new Vector2(0.6f, 0f), _stick.Direction);

        // Release happens away from the centre, so a zero here comes from the release itself and
        // not from the pointer's position.
        Pointer.Release(ScreenOf(560f, 500f));
        Frames(1);
        Assert.Equal(Vector2.Zero, _stick.Direction);
        Assert.Equal(Vector2.Zero, _handle.AnchoredPosition);
    }

    /// <summary>
    /// Without snapping, the axis option just drops the other component. With both axes snapped,
    /// (60, 62) is close enough to the diagonal to become (1, 1), normalised to 0.7071 each, while
    /// (60, 10) lies near the x axis and loses its y. Snapping x alone leaves y analogue, as in
    /// -0.6.
    /// </summary>
    [Theory]
    [InlineData(AxisOptions.Horizontal, false, false, 60f, 70f, 0.6f, 0f)]
    [InlineData(AxisOptions.Vertical, false, false, 60f, 70f, 0f, 0.7f)]
    [InlineData(AxisOptions.Both, true, true, 60f, 62f, 0.70710677f, 0.70710677f)]
    [InlineData(AxisOptions.Both, true, true, 60f, 10f, 1f, 0f)]
    [InlineData(AxisOptions.Both, true, false, 10f, -60f, 0f, -0.6f)]
    [InlineData(AxisOptions.Horizontal, true, false, -30f, 70f, -1f, 0f)]
    public void Axis_options_and_snapping_shape_the_direction(AxisOptions axes, bool snapX, bool snapY, float dx, float dy, float x, float y)
    {
        _stick.AxisOptions = axes;
        _stick.SnapX = snapX;
        _stick.SnapY = snapY;

        Pointer.Press(ScreenOf(500f + dx, 500f + dy));
        Frames(1);

        AssertNear(new Vector2(x, y), _stick.Direction);
    }

    [Fact]
    public void Handle_range_limits_how_far_the_handle_travels()
    {
        _stick.HandleRange = 0.5f;
        // The press is 300 units out, so the direction saturates at 1 while the handle stops at
        // 0.5 of the 100-unit radius.
        Pointer.Press(ScreenOf(800f, 500f));
        Frames(1);

        AssertNear(new Vector2(50f, 0f), _handle.AnchoredPosition, 0.01f);
        AssertNear(new Vector2(1f, 0f), _stick.Direction);
    }

    [Fact]
    public void A_screen_point_converts_to_the_ring_position_that_puts_the_ring_under_it()
    {
        var point = ScreenOf(321f, 654f);

        // The round trip works because the ring's pivot is its centre: the anchored position and
        // the centre of the screen rectangle describe the same point.
        _ring.AnchoredPosition = _stick.ScreenPointToAnchoredPosition(point);

        Assert.True(_ring.TryGetScreenRect(out var screen));
        AssertNear(point, screen.Center, 0.01f);
    }

    [Fact]
    public void Set_up_runs_before_the_subclass_first_frame_step()
    {
        // A displaced handle makes the set-up visible: it must be back at zero by the time the
        // subclass hook runs.
        _handle.AnchoredPosition = new Vector2(30f, 30f);
        Frames(1);

        var stick = (TestStick)_stick;
        Assert.Equal(Vector2.Zero, stick.HandlePositionAtStart);
        Assert.Equal(new Vector2(0.5f, 0.5f), stick.HandleAnchorAtStart);
    }

    private sealed class TestStick : Joystick
    {
        /// <summary>
        /// Nullable, so a hook that did not run leaves null and fails the comparison with zero.
        /// </summary>
        public Vector2? HandlePositionAtStart { get; private set; }

        public Vector2? HandleAnchorAtStart { get; private set; }

        protected override void OnJoystickStarted()
        {
            HandlePositionAtStart = Handle!.AnchoredPosition;
            HandleAnchorAtStart = Handle.AnchorMin;
        }
    }
}
