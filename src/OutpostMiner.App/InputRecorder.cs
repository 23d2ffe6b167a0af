using Regolith;
using Regolith.Hosting;

namespace OutpostMiner.App;

/// <summary>
/// Records a play into a file, a line a frame: the time step the scene ran on and the input it
/// read (taken after the window's own input and every input source fed theirs), so the play can be
/// run again headless, frame for frame. The file is flushed every second of frames, so a game that
/// dies leaves its play up to then.
/// </summary>
internal sealed class InputRecorder(TextWriter writer, GameHost host, TextMeasureLog? widths, Func<bool, string> startLine) : IFrameHook, IDisposable
{
    private const int FlushEvery = 60;

    private RecordedFrame? _last;
    private (int Width, int Height, InputEvent[] Events) _input;
    private long _sceneFrame;
    private bool _pauseWasOpen;
    private bool _pauseKey;
    private bool _pauseOpened;
    private bool _listening;
    private bool _begun;
    private long _frames;

    public void BeforeFrame(Scene scene, double time)
    {
        if (!_begun)
        {
            _begun = true;
            // The objective line's setting is the menu's by now; the first line says what the play starts from.
            writer.WriteLine(startLine(OutpostMiner.Settings.GameSettings.Current.Guidance));
        }

        if (!_listening && host.Pause is { } pause)
        {
            pause.PauseChanged += open => _pauseOpened |= open;
            _listening = true;
        }

        _input = (Screen.Width, Screen.Height, [.. InputLog.Frame]);
        _sceneFrame = Time.FrameCount;
        _pauseWasOpen = host.Pause?.IsOpen == true;
        // Only these keys open the pause from the game's input; an opening without them was the window's.
        _pauseKey = Keyboard.WentDown(Key.Escape) || Gamepad.WentDown(PadButtons.Start);
        _pauseOpened = false;
    }

    public void AfterFrame(Scene scene)
    {
        var ran = Time.FrameCount != _sceneFrame;
        var frame = new RecordedFrame(ran ? Time.UnscaledDeltaTime : 0, host.SecondsRun, _input.Width, _input.Height,
            _input.Events, WindowPaused: !_pauseWasOpen && _pauseOpened && !_pauseKey);
        writer.WriteLine(Recording.FrameLine(frame, _last, widths?.TakeFresh() ?? []));
        _last = frame;
        if (++_frames % FlushEvery == 0)
        {
            writer.Flush();
        }
    }

    /// <summary>Writes the widths measured since the last frame (the dump's) and closes the file.</summary>
    public void Dispose()
    {
        if (widths?.TakeFresh() is { Count: > 0 } last)
        {
            writer.WriteLine(Recording.WidthsLine(last));
        }

        writer.Dispose();
    }
}
