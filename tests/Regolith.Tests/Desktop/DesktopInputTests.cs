using System.Diagnostics;
using System.Numerics;
using Regolith.Desktop;
using Regolith.Hosting;

namespace Regolith.Tests.DesktopWindow;

/// <summary>
/// Drives the real window with xdotool (under the virtual display) and checks what the engine's
/// input sees: a key tap shorter than a frame, and the mouse as the pointer.
/// </summary>
public sealed class DesktopInputTests
{
    private const string Title = "Regolith input test";

    [Fact]
    public void A_key_tap_shorter_than_a_frame_and_a_mouse_press_reach_the_engine()
    {
        var scene = new Scene().Activate();
        try
        {
            var recorder = new SceneObject("recorder").AddComponent<InputRecorder>();
            var complaints = "";
            var host = DesktopHost.TryOpen(new DesktopOptions { Title = Title }, out var failure);
            Assert.True(host is not null, $"{failure} (run the tests under xvfb-run)");
            using (host)
            {
                recorder.Host = host;
                using var xdotool = Process.Start(new ProcessStartInfo("xdotool")
                {
                    ArgumentList =
                    {
                        "search", "--sync", "--name", Title,
                        "sleep", "0.5", "windowfocus", "%1",
                        "mousemove", "--window", "%1", "200", "150",
                        "sleep", "0.2", "mousedown", "1", "sleep", "0.3", "mouseup", "1",
                        "sleep", "0.2", "key", "q",
                    },
                    UseShellExecute = false,
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                });
                Assert.NotNull(xdotool);
                host!.Run(scene, new RunLimit(null, 15.0));
                if (!xdotool!.WaitForExit(5000))
                {
                    xdotool.Kill();
                }

                complaints = xdotool.StandardError.ReadToEnd() + xdotool.StandardOutput.ReadToEnd();
            }

            Assert.True(recorder.PointerWentDown, $"the mouse press was not seen (xdotool: {complaints})");
            Assert.True(recorder.PointerWentUp, "the mouse release was not seen");
            Assert.Equal(new Vector2(200f, 150f), recorder.PressedAt);
            Assert.True(recorder.TappedQ, "the short key tap was lost");
        }
        finally
        {
            scene.Unload();
        }
    }

    private sealed class InputRecorder : Behaviour
    {
        public DesktopHost? Host;

        public bool PointerWentDown { get; private set; }

        public bool PointerWentUp { get; private set; }

        public Vector2 PressedAt { get; private set; }

        public bool TappedQ { get; private set; }

        protected internal override void OnFrame()
        {
            if (Pointer.WentDown)
            {
                PointerWentDown = true;
                PressedAt = Pointer.Position;
            }

            PointerWentUp |= Pointer.WentUp;
            TappedQ |= Keyboard.WentDown(Key.Q);
            if (PointerWentDown && PointerWentUp && TappedQ)
            {
                Host?.RequestStop();
            }
        }
    }
}
