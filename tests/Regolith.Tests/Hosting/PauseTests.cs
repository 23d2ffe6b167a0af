/*
 * Drives a pause menu through a headless host and checks how it stops game time and answers keys,
 * pad and pointer. Input is set on static devices and takes effect when the host steps, so the
 * helpers pair an input with one or more steps. Menu commands write to a list and a level field,
 * which the tests read back.
 */
using Regolith.Hosting;
using Regolith.Hosting.Menus;
using Regolith.Tweening;

namespace Regolith.Tests.Hosting;

public sealed class PauseTests : IDisposable
{
    private readonly Scene _scene = new Scene().Activate();
    private readonly List<string> _chosen = [];
    private readonly PauseMenu _pause;
    private readonly HeadlessHost _host;
    private float _level = 0.5f;

    public PauseTests()
    {
        var sub = new MenuPage("Sub", MenuItem.LevelOf("Level", () => _level, v => _level = v), MenuItem.Command("Pick", () => _chosen.Add("pick")));
        // The commands read the field only when chosen, after this assignment is done, so the
        // null-forgiving marks hold.
        _pause = new PauseMenu(new MenuPage("Paused",
            MenuItem.Command("Resume", () => _pause!.Close()),
            MenuItem.Command("Sub", () => _pause!.Push(sub)),
            MenuItem.Command("Quit", () => _chosen.Add("quit"))));
        _host = new HeadlessHost(_scene) { Pause = _pause };
    }

    public void Dispose() => _scene.Unload();

    [Fact]
    public void While_paused_game_time_and_every_timer_stand_still_and_the_run_clock_goes_on()
    {
        var fired = new List<string>();
        Tweens.DelayedCall(0.5f, () => fired.Add("game"));
        Tweens.DelayedCall(0.5f, () => fired.Add("real"), realTime: true);
        // Six steps of 1/60 second give 0.1 of game time. The 60 paused steps then add a second to
        // the run clock alone, which reads 1.1.
        Step(6);
        Keyboard.Tap(Key.Escape);
        Step(60);
        Assert.True(_pause.IsOpen);
        Assert.Empty(fired);
        Assert.Equal(0.1, Time.Elapsed, 3);
        Assert.Equal(1.1, _host.SecondsRun, 3);

        Keyboard.Tap(Key.Escape);
        // Thirty more steps bring game time to about 0.6, past both 0.5 delays. The real-time call
        // waited through the pause too.
        Step(30);
        Assert.False(_pause.IsOpen);
        // Sorted, so the test does not depend on which of the two fires first.
        Assert.Equal(["game", "real"], fired.Order());
    }

    [Fact]
    public void The_keyboard_moves_chooses_adjusts_and_goes_back()
    {
        Tap(Key.Escape);
        // Up from the first line, Resume, wraps round to the last, Quit.
        Tap(Key.Up);
        Tap(Key.Enter);
        Assert.Equal(["quit"], _chosen);

        Tap(Key.Up);
        Tap(Key.Enter);
        Assert.Equal("Sub", _pause.Page!.Title);
        // Two presses take the level from 0.5 to 0.7, so one press moves it by 0.1.
        Tap(Key.Right);
        Tap(Key.Right);
        Assert.Equal(0.7f, _level, 3);
        Tap(Key.Down);
        Tap(Key.Space);
        Assert.Equal(["quit", "pick"], _chosen);

        // Escape leaves a sub page for the page below it, and closes the menu only from the first
        // page.
        Tap(Key.Escape);
        Assert.Equal("Paused", _pause.Page!.Title);
        Tap(Key.Escape);
        Assert.False(_pause.IsOpen);
    }

    [Fact]
    public void Every_press_inside_one_frame_acts_in_order()
    {
        Tap(Key.Escape);

        // Two quick presses of Down between two frames move two lines.
        Keyboard.Tap(Key.Down);
        Keyboard.Tap(Key.Down);
        Step(1);
        Assert.Equal("Quit", _pause.Page!.Current.Label);

        // A pad button pressed and let go inside one frame still chooses.
        Gamepad.Press(PadButtons.South);
        Gamepad.Release(PadButtons.South);
        Step(1);
        Assert.Equal(["quit"], _chosen);
    }

    [Fact]
    public void The_pads_start_button_opens_and_closes_and_its_buttons_work_the_menu()
    {
        Pad(PadButtons.Start);
        Assert.True(_pause.IsOpen);
        Pad(PadButtons.Down);
        Pad(PadButtons.South);
        Assert.Equal("Sub", _pause.Page!.Title);
        Pad(PadButtons.East);
        Assert.Equal("Paused", _pause.Page!.Title);
        Pad(PadButtons.Start);
        Assert.False(_pause.IsOpen);
    }

    [Fact]
    public void A_resting_pointer_does_not_undo_the_keys_choice_but_a_moving_one_selects_and_a_click_chooses()
    {
        var quitLine = MenuLayout.Line(Screen.Width, Screen.Height, 3, 2).Center;
        var resumeLine = MenuLayout.Line(Screen.Width, Screen.Height, 3, 0).Center;
        // The pointer already rests on Resume when the menu opens. Up then wraps to Quit, and
        // three idle frames must not pull the choice back.
        Pointer.Move(resumeLine);
        Tap(Key.Escape);
        Tap(Key.Up);
        Step(3);
        Assert.Equal("Quit", _pause.Page!.Current.Label);

        Pointer.Move(MenuLayout.Line(Screen.Width, Screen.Height, 3, 1).Center);
        Step(1);
        Assert.Equal("Sub", _pause.Page!.Current.Label);
        Pointer.Press(quitLine);
        Step(1);
        Pointer.Release(quitLine);
        Step(1);
        Assert.Equal(["quit"], _chosen);
    }

    private void Tap(Key key)
    {
        Keyboard.Tap(key);
        Step(1);
    }

    /// <summary>
    /// The empty frame after the press lets the button go, so a later call with the same button
    /// counts as a new press.
    /// </summary>
    private void Pad(PadButtons button)
    {
        Gamepad.SetButtons(button);
        Step(1);
        Gamepad.SetButtons(PadButtons.None);
        Step(1);
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _host.Step();
        }
    }
}
