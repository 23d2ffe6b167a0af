/*
 * Opens real windows, lets an xdotool process send mouse and key events to them, and checks what
 * Pointer, Keyboard and Screen report inside the scene. Each test runs its body through
 * WindowThread.Run, activates a scene with one observing behaviour, opens the host, gives it to
 * that behaviour and calls RunWithXdotool. The behaviour gathers what it sees in OnFrame and asks
 * the host to stop once it has enough. The assertions then read the state it has kept.
 */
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
    /// <summary>
    /// Both the window's title and the name xdotool searches for, so the two must stay equal.
    /// </summary>
    private const string Title = "Regolith input test";

    [Fact]
    public void A_key_tap_shorter_than_a_frame_and_a_mouse_press_reach_the_engine() => WindowThread.Run(A_key_tap_shorter_than_a_frame_and_a_mouse_press_reach_the_engineOnWindowThread);

    private void A_key_tap_shorter_than_a_frame_and_a_mouse_press_reach_the_engineOnWindowThread()
    {
        var scene = new Scene().Activate();
        try
        {
            var recorder = new SceneObject("recorder").AddComponent<InputRecorder>();
            string complaints;
            var host = DesktopHost.TryOpen(new DesktopOptions { Title = Title }, out var failure);
            Assert.True(host is not null, $"{failure} (run the tests under xvfb-run)");
            using (host)
            {
                // Has to be set before the run: while Host is null, the recorder's stop request
                // does nothing.
                recorder.Host = host;
                // Here %1 stands for the window found by the search. The button is held for 0.6 s,
                // long enough to span frames, while q is pressed and released in one go: that is
                // the short tap.
                complaints = RunWithXdotool(host!, scene,
                    "mousemove", "--window", "%1", "200", "150",
                    "sleep", "0.5", "mousedown", "1", "sleep", "0.6", "mouseup", "1",
                    "sleep", "0.2", "key", "q");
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

    [Fact]
    public void Esc_keeps_the_window_open_F11_goes_full_screen_and_F12_saves_a_screenshot() => WindowThread.Run(Esc_keeps_the_window_open_F11_goes_full_screen_and_F12_saves_a_screenshotOnWindowThread);

    private void Esc_keeps_the_window_open_F11_goes_full_screen_and_F12_saves_a_screenshotOnWindowThread()
    {
        // A new folder for each run, so screenshot-0001.png can't be left over from an earlier one
        // and the whole folder can be deleted at the end.
        var folder = Directory.CreateTempSubdirectory("regolith-keys-").FullName;
        var scene = new Scene().Activate();
        try
        {
            var watcher = new SceneObject("watcher").AddComponent<WindowWatcher>();
            watcher.Folder = folder;
            var host = DesktopHost.TryOpen(new DesktopOptions { Title = Title, Width = 800, Height = 600, DataFolder = folder }, out var failure);
            Assert.True(host is not null, $"{failure} (run the tests under xvfb-run)");
            string complaints;
            using (host)
            {
                watcher.Host = host;
                // Escape goes first on purpose: had it closed the window, F11 and F12 would reach
                // nothing and both assertions below would fail.
                complaints = RunWithXdotool(host!, scene, "key", "Escape", "sleep", "0.3", "key", "F11", "sleep", "0.3", "key", "F12");
            }

            Assert.True(watcher.SawFullScreen, $"F11 did not fill the screen (xdotool: {complaints})");
            Assert.True(File.Exists(Path.Combine(folder, "screenshot-0001.png")), "F12 saved no screenshot");
        }
        finally
        {
            scene.Unload();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Two_quick_clicks_and_two_quick_key_presses_inside_one_slow_frame_each_count() => WindowThread.Run(Two_quick_clicks_and_two_quick_key_presses_inside_one_slow_frame_each_countOnWindowThread);

    private void Two_quick_clicks_and_two_quick_key_presses_inside_one_slow_frame_each_countOnWindowThread()
    {
        var scene = new Scene().Activate();
        try
        {
            var counter = new SceneObject("counter").AddComponent<PressCounter>();
            string complaints;
            var host = DesktopHost.TryOpen(new DesktopOptions { Title = Title }, out var failure);
            Assert.True(host is not null, $"{failure} (run the tests under xvfb-run)");
            using (host)
            {
                counter.Host = host;
                // The click is button 1, twice, 1 ms apart, and the Down keys also follow each
                // other by 1 ms, so each pair fits easily into one of the counter's frames of at
                // least 100 ms.
                complaints = RunWithXdotool(host!, scene,
                    "mousemove", "--window", "%1", "300", "200", "sleep", "0.5",
                    "click", "--repeat", "2", "--delay", "1", "1", "sleep", "0.5",
                    "key", "--delay", "1", "Down", "Down");
            }

            Assert.True(counter.Presses == 2 && counter.Releases == 2, $"{counter.Presses} presses and {counter.Releases} releases seen (xdotool: {complaints})");
            Assert.Equal(new Vector2(300f, 200f), counter.PressedAt);
            Assert.Equal(2, counter.Downs);
            // Guards the test's own premise: clicks seen in two separate frames would give the
            // right totals without showing that one frame can hold both.
            Assert.True(counter.MostInOneFrame >= 2, "the two clicks came between two frames");
        }
        finally
        {
            scene.Unload();
        }
    }

    /// <summary>Runs the window while xdotool plays the actions on it; the scene stops the run when satisfied.</summary>
    private static string RunWithXdotool(DesktopHost host, Scene scene, params string[] actions)
    {
        var info = new ProcessStartInfo("xdotool")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // Every run starts alike: wait until a window with the title exists, pause 1.5 s, then
        // focus it, so that keys sent without naming a window arrive there.
        foreach (var a in new[] { "search", "--sync", "--name", Title, "sleep", "1.5", "windowfocus", "%1" }.Concat(actions))
        {
            info.ArgumentList.Add(a);
        }

        // Started before host.Run, which keeps this thread busy until the run ends.
        using var xdotool = Process.Start(info);
        Assert.NotNull(xdotool);
        host.Run(scene, new RunLimit(null, 15.0));
        // Reading the output to its end blocks while xdotool lives, so it gets 5000 ms to finish
        // and is then killed.
        if (!xdotool!.WaitForExit(5000))
        {
            xdotool.Kill();
        }

        return xdotool.StandardError.ReadToEnd() + xdotool.StandardOutput.ReadToEnd();
    }

    private sealed class WindowWatcher : Behaviour
    {
        public DesktopHost? Host;
        public string Folder = "";

        public bool SawFullScreen { get; private set; }

        protected internal override void OnFrame()
        {
            // The window opens at 800 x 600, so 1280 x 720 means it fills a display of that size.
            // Once seen, the flag stays true.
            SawFullScreen |= Screen.Width == 1280 && Screen.Height == 720;
            if (SawFullScreen && File.Exists(Path.Combine(Folder, "screenshot-0001.png")))
            {
                Host?.RequestStop();
            }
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
                // Taken in the frame of the press, so later pointer moves can't change it.
                PressedAt = Pointer.Position;
            }

            // Press, release and tap may each show in a different frame, so each is kept once
            // seen.
            PointerWentUp |= Pointer.WentUp;
            TappedQ |= Keyboard.WentDown(Key.Q);
            if (PointerWentDown && PointerWentUp && TappedQ)
            {
                Host?.RequestStop();
            }
        }
    }

    /// <summary>Counts the pointer's presses and the Down key's presses; each frame takes a tenth of a second, as on a slow machine.</summary>
    private sealed class PressCounter : Behaviour
    {
        public DesktopHost? Host;

        public int Presses { get; private set; }

        public int Releases { get; private set; }

        public int MostInOneFrame { get; private set; }

        public int Downs { get; private set; }

        public Vector2 PressedAt { get; private set; }

        protected internal override void OnFrame()
        {
            var inFrame = 0;
            // Goes through the strokes one by one because WentDown is a single yes or no and can't
            // tell two presses in a frame from one.
            foreach (var stroke in Pointer.Strokes)
            {
                if (stroke.Kind == PointerStrokeKind.Press)
                {
                    Presses++;
                    inFrame++;
                    PressedAt = stroke.Position;
                }

                Releases += stroke.Kind == PointerStrokeKind.Release ? 1 : 0;
            }

            MostInOneFrame = Math.Max(MostInOneFrame, inFrame);
            Downs += Keyboard.PressCount(Key.Down);
            // Releases needn't be awaited: the Down keys are sent 0.5 s after the clicks, when
            // both releases are already in.
            if (Presses >= 2 && Downs >= 2)
            {
                Host?.RequestStop();
            }

            var slow = Stopwatch.StartNew();
            // Spins for 100 ms so that input sent 1 ms apart piles up before the next frame reads
            // it.
            while (slow.ElapsedMilliseconds < 100)
            {
            }
        }
    }
}
