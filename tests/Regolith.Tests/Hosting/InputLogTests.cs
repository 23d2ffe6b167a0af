/*
 * Records a frame of keyboard, pointer and gamepad input through a frame hook, resets the devices,
 * applies the recorded events and compares the state as text. Devices and log are static, so order
 * matters: input, snapshot, then the step in which the hook reads the log.
 */
using System.Numerics;
using Regolith.Hosting;

namespace Regolith.Tests.Hosting;

/// <summary>What a recording of the input sees, and that giving it back makes the same frame.</summary>
public sealed class InputLogTests : IDisposable
{
    private readonly Scene _scene = new Scene().Activate();

    public void Dispose() => _scene.Unload();

    [Fact]
    public void A_frames_input_given_back_in_order_makes_the_same_input_and_the_log_starts_again_each_frame()
    {
        var host = new HeadlessHost(_scene);
        var recorder = new Recorder();
        host.AddHook(recorder);

        Keyboard.Press(Key.Up);
        Keyboard.Tap(Key.Down);
        Pointer.Press(new Vector2(10, 20));
        Pointer.Move(new Vector2(30, 20));
        Pointer.Release(new Vector2(30, 20));
        Pointer.Press(new Vector2(5, 5), finger: 2);
        Gamepad.Set(true, new Vector2(0.5f, 0));
        Gamepad.Press(PadButtons.South);
        Gamepad.Release(PadButtons.South);
        // Taken before the step, while the presses and strokes are still pending; the replay is
        // also read without stepping.
        var expected = Snapshot();
        host.Step();
        // Nine calls make ten events, so one of them logs more than one.
        Assert.Equal(10, recorder.Frames[0].Count);

        // Nothing new: the next frame's log is empty.
        host.Step();
        Assert.Empty(recorder.Frames[1]);

        Keyboard.Reset();
        Pointer.Reset();
        Gamepad.Reset();
        foreach (var e in recorder.Frames[0])
        {
            InputLog.Apply(e);
        }

        Assert.Equal(expected, Snapshot());
        // Applying an event logs it again, so a replay can itself be recorded.
        Assert.Equal(recorder.Frames[0], InputLog.Frame);
    }

    private static string Snapshot() => string.Join(" ",
        Keyboard.IsDown(Key.Up), Keyboard.IsDown(Key.Down), string.Join(",", Keyboard.Presses),
        string.Join(",", Pointer.Strokes), Pointer.IsFingerDown(2), Pointer.Position,
        Gamepad.IsConnected, Gamepad.LeftStick, Gamepad.WentDown(PadButtons.South), Gamepad.IsDown(PadButtons.South));

    private sealed class Recorder : IFrameHook
    {
        public List<List<InputEvent>> Frames { get; } = [];

        /// <summary>
        /// The spread copies the events into a new list, because the log starts again each frame.
        /// </summary>
        public void BeforeFrame(Scene scene, double time) => Frames.Add([.. InputLog.Frame]);
    }
}
