using Regolith;
using Regolith.Hosting;
using Regolith.Rendering;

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
    /// The window reads the drawn pose of everything it draws, each frame, and lays out every
    /// live world text; a read settles a transform and those above it, which decides how often a
    /// later write counts as a change. The replay reads the same, so the state it ends in is the window's.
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
                ReadAsDrawn(component);
            }
        }
    }

    private static void ReadAsDrawn(Component component)
    {
        switch (component)
        {
            case MeshRenderer { Enabled: true, Mesh: not null } mesh:
                _ = mesh.Transform.DrawnLocalToWorld;
                break;
            case SpriteRenderer { Enabled: true, Sprite: not null } sprite:
                _ = sprite.Transform.DrawnPosition;
                _ = sprite.Transform.LossyScale;
                break;
            case WorldText { Enabled: true } text:
                text.Layout();
                _ = text.Transform.DrawnLocalToWorld;
                break;
            case Camera { Enabled: true } camera:
                _ = camera.Transform.Position;
                _ = camera.Transform.Rotation;
                break;
            case DirectionalLight { Enabled: true } light:
                _ = light.Transform.Forward;
                break;
            default:
                break;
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
