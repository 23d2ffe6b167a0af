/*
 * Checks that activating a scene resets engine statics and runs registered callbacks. The test
 * dirties time, input, screen and fog, activates a second scene and reads them back. The callbacks
 * are static, so they share _runs and _fail with the test.
 */
using System.Numerics;
using Regolith.Rendering;

namespace Regolith.Tests.Core;

public sealed class StaticResetTests : IDisposable
{
    private static int _runs;
    private static bool _fail;
    private readonly Scene _scene = new Scene().Activate();

    private static void Counting() => _runs++;

    private static void Failing()
    {
        if (_fail)
        {
            throw new InvalidOperationException("broken reset");
        }
    }

    public void Dispose()
    {
        // The registry outlives the test, so the callbacks are taken out to keep them from running
        // in later activations.
        StaticResets.Unregister(Failing);
        StaticResets.Unregister(Counting);
        _fail = false;
        _scene.Unload();
    }

    [Fact]
    public void Activating_a_scene_puts_engine_and_registered_statics_back_once_each()
    {
        _fail = true;
        StaticResets.Register(Failing);
        StaticResets.Register(Counting);
        // A repeated registration must count once, hence the expected single run.
        StaticResets.Register(Counting);
        // Zeroed just before the second activation, so earlier runs do not count.
        _runs = 0;

        // Makes the frame count and elapsed time non-zero, so the zeros expected later prove a
        // reset.
        _scene.RunFrame(0.1f);
        Time.TimeScale = 0.5f;
        Keyboard.Press(Key.Q);
        Pointer.Press(new Vector2(10, 10));
        Gamepad.Set(true, new Vector2(1, 0));
        Screen.Width = 300;
        RenderSettings.FogEnd = 5f;

        using var log = Log.Capture();
        var next = new Scene().Activate();
        try
        {
            Assert.Equal(1, _runs);
            Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("broken reset", StringComparison.Ordinal));
            Assert.Equal((1f, 0L, 0.0), (Time.TimeScale, Time.FrameCount, Time.Elapsed));
            Assert.False(Keyboard.IsDown(Key.Q));
            Assert.False(Pointer.IsDown);
            Assert.Equal((false, Vector2.Zero), (Gamepad.IsConnected, Gamepad.LeftStick));
            Assert.Equal(Screen.DefaultWidth, Screen.Width);
            Assert.Equal(110f, RenderSettings.FogEnd);
        }
        finally
        {
            next.Unload();
        }
    }
}
