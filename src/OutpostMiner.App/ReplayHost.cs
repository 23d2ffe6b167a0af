using Regolith;
using Regolith.Hosting;

namespace OutpostMiner.App;

/// <summary>
/// Runs a recorded play again without a window: each frame gets the recorded time step, clock and
/// screen size, and the recorded input goes into the engine's input where the window's would; the
/// pause opens where the window opened it. The run ends after the last recorded frame.
/// </summary>
internal sealed class ReplayHost(Recording recording) : GameHost
{
    private bool _divergenceSaid;

    /// <summary>The recording's frames are all there is: the run ends after the last.</summary>
    protected override bool Closed => FramesRun >= recording.Frames.Count;

    private RecordedFrame Current => recording.Frames[(int)FramesRun];

    protected override float NextFrameTime() => Current.Step > 0 ? Current.Step : 1f / 60;

    protected override double ClockAfter(long framesRun) => recording.Frames[(int)framesRun - 1].Clock;

    protected override void ReadInput()
    {
        var frame = Current;
        Screen.Width = frame.Width;
        Screen.Height = frame.Height;
        foreach (var e in frame.Events)
        {
            InputLog.Apply(e);
        }
    }

    /// <summary>
    /// The window lays out every live world text as it draws each frame, and the layout stays with
    /// the text; so does the replay, that the state it ends in is the window's.
    /// </summary>
    protected override void Show(bool last)
    {
        if (Scene is not { } scene)
        {
            return;
        }

        foreach (var obj in scene.AllObjects())
        {
            if (!obj.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var component in obj.Components)
            {
                if (component is Regolith.Rendering.WorldText { Enabled: true } text)
                {
                    text.Layout();
                }
            }
        }
    }

    protected override void BeforeScene()
    {
        if (Current.WindowPaused)
        {
            Pause?.Open();
        }

        // A held frame that the replay would run, or the other way round, means the play went another way.
        var held = Pause is { } pause && (pause.IsOpen || Keyboard.WentDown(Key.Escape) || Gamepad.WentDown(PadButtons.Start));
        if (!_divergenceSaid && (Current.Step == 0) != held)
        {
            _divergenceSaid = true;
            Log.Warning($"Replay: frame {FramesRun + 1} was {(Current.Step == 0 ? "held by the pause" : "run")} when recorded, but not now; the replay goes another way from here.");
        }
    }
}
