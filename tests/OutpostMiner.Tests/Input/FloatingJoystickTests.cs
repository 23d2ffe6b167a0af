/*
 * Works the floating joystick and the static input hub in a built level, using simulated pointer
 * presses. SliceScene builds the level, runs frames, and drags or lifts the finger, and the tests
 * read the result from InputController and from the joystick's own events. A press or move is
 * followed by at least one frame before anything is checked. The cases cover the normal touch,
 * presses on panels in front, the dead zone and the two ways of switching input off.
 */
using System.Numerics;
using OutpostMiner.Tests.Control;
using PlayerControllers;
using Regolith;

namespace OutpostMiner.Tests.Input;

/// <summary>The level's floating joystick and the input hub, worked with the pointer.</summary>
public sealed class FloatingJoystickTests : IDisposable
{
    private readonly SliceScene _slice = new();
    private readonly FloatingJoystick _joystick;

    public FloatingJoystickTests()
    {
        // The level has to be built before the joystick can be found in it.
        _slice.BuildLevel();
        _joystick = _slice.Find<FloatingJoystick>();
    }

    public void Dispose() => _slice.Dispose();

    [Fact]
    public void Ring_appears_centred_under_the_finger_and_each_way_is_reported_once()
    {
        var ring = _joystick.Background!.SceneObject;
        Assert.False(ring.ActiveSelf);
        Assert.Equal(Vector2.Zero, InputController.MoveDirection);
        var touches = new List<bool>();
        var states = new List<bool>();
        _joystick.PointerChange += touches.Add;
        InputController.MoveStateChange += states.Add;

        var finger = new Vector2(700, 420);
        // The press is made away from any panel, and the frame run after it gives the interface
        // the chance to react.
        Pointer.Press(finger);
        _slice.Run(1);

        Assert.True(ring.ActiveSelf);
        Assert.True(_joystick.Background.TryGetScreenRect(out var rect));
        Assert.InRange(Vector2.Distance(rect.Center, finger), 0, 0.5f);
        Assert.Equal([true], touches);
        Assert.Equal([true], states);

        // Dragging raises neither event again: after the lift, both lists hold just the one press
        // and the one release.
        _slice.Stick(_joystick, new Vector2(0.7f, 0.3f));
        Assert.NotEqual(Vector2.Zero, InputController.MoveDirection);
        _slice.Lift();

        Assert.False(ring.ActiveSelf);
        Assert.Equal([true, false], touches);
        Assert.Equal([true, false], states);
        Assert.Equal(Vector2.Zero, InputController.MoveDirection);
    }

    [Theory]
    [InlineData("CashDisplay")]
    [InlineData("CashDisplayText")]
    [InlineData("BlocksDisplayIcon")]
    public void A_press_on_a_heads_up_panel_does_not_open_the_joystick_behind_it(string element)
    {
        var touches = new List<bool>();
        _joystick.PointerChange += touches.Add;
        Assert.True(SceneObject.Find(element)!.GetComponent<Regolith.Interface.RectTransform>()!.TryGetScreenRect(out var panel));

        Pointer.Press(panel.Center);
        _slice.Run(1);
        // The finger slides 200 units off the panel while still down, since a touch that began on
        // a panel must not open the joystick later either.
        Pointer.Move(panel.Center + new Vector2(200, 0));
        _slice.Run(1);
        _slice.Lift();

        Assert.Empty(touches);
        Assert.False(_joystick.Background!.SceneObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, InputController.MoveDirection);
    }

    /// <summary>
    /// Offsets are in ring radii. (-0.02, 0.03) has length 0.036 and reads zero, 0.5 reads 0.5 with
    /// no rescaling for the dead zone, and (-2, 2), of length 2.83, is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(0.04f, 0f, 0f)]
    [InlineData(-0.02f, 0.03f, 0f)]
    [InlineData(0.5f, 0f, 0.5f)]
    [InlineData(3f, 0f, 1f)]
    [InlineData(-2f, 2f, 1f)]
    public void Dead_zone_reads_exactly_zero_and_beyond_the_ring_reads_length_one(float x, float y, float length)
    {
        _slice.Stick(_joystick, new Vector2(x, y));

        var direction = InputController.MoveDirection;
        if (length == 0)
        {
            Assert.Equal(Vector2.Zero, direction);
        }
        else
        {
            Assert.Equal(length, direction.Length(), 3);
            // The dot product of two unit vectors is 1 when they point the same way, so this shows
            // that shortening the offset keeps its direction.
            Assert.InRange(Vector2.Dot(Vector2.Normalize(direction), Vector2.Normalize(new Vector2(x, y))), 0.9999f, 1.0001f);
        }
    }

    [Fact]
    public void Disabled_input_keeps_the_last_direction_even_after_release()
    {
        var states = new List<bool>();
        InputController.MoveStateChange += states.Add;
        _slice.Stick(_joystick, new Vector2(0.6f, 0f));
        // The direction is noted while input is still on, and later drags and the release are
        // measured against it.
        var held = InputController.MoveDirection;

        InputController.DisableInput();
        _slice.Stick(_joystick, new Vector2(0f, -0.9f));
        Assert.Equal(held, InputController.MoveDirection);
        _slice.Lift();
        _slice.Run(2);

        Assert.Equal(held, InputController.MoveDirection);
        // The release is not reported while input is disabled, so the opening true stays the only
        // state change.
        Assert.Equal([true], states);
        // The joystick itself does return to zero, so it is the hub that holds on to the old
        // direction.
        Assert.Equal(Vector2.Zero, _joystick.Direction);
    }

    [Fact]
    public void A_disabled_input_hub_no_longer_passes_touches_on()
    {
        var states = new List<bool>();
        InputController.MoveStateChange += states.Add;
        var hub = _slice.Find<InputController>();
        // Here the hub component is switched off, not DisableInput called, and even the start of a
        // touch no longer gets through.
        hub.Enabled = false;

        Pointer.Press(new Vector2(700, 420));
        _slice.Run(1);
        _slice.Lift();

        Assert.Empty(states);
    }
}
