using Regolith;
using Regolith.Hosting;

namespace OutpostMiner.App;

/// <summary>
/// Runs the control line. Headless, the game runs only the frames a step asks for, at the fixed
/// clock, so the same commands give the same states; in the window it runs on real time and the
/// commands that came are carried out before a frame, a step holding the rest until its frames ran.
/// </summary>
internal sealed class ControlRun(ControlLine line, ControlInput input) : IInputSource, IFrameHook
{
    private readonly CancellationTokenSource _stop = new();
    private int _framesLeft;
    private bool _ended;

    /// <summary>What ends the host's run loop (the window's).</summary>
    public Action? StopWindow { get; init; }

    /// <summary>Ends the run (the pause menu's Quit, a signal): a headless one stops waiting for the next line.</summary>
    public void Stop()
    {
        line.Stop();
        _stop.Cancel();
        StopWindow?.Invoke();
    }

    /// <summary>Headless: reads and carries out commands until quit, the end of the input, or a stop; <paramref name="frame"/> runs one frame.</summary>
    public void RunHeadless(Action frame)
    {
        while (!line.Quit && input.Next(_stop.Token) is { } text)
        {
            var frames = line.Handle(text);
            for (var i = 0; i < frames && !line.Quit; i++)
            {
                frame();
            }

            if (frames > 0)
            {
                line.StepDone();
            }
        }
    }

    public void BeforeFrame(Scene scene, double time)
    {
    }

    /// <summary>In the window: carries out the commands that came, up to a step, before the frame reads its input.</summary>
    public void Feed(Scene scene, double time)
    {
        // At the end of its input the control line is done and the window plays on.
        while (_framesLeft == 0 && !_ended && input.TryNext(out var text))
        {
            if (text is null)
            {
                _ended = true;
                break;
            }

            _framesLeft = line.Handle(text);
            if (line.Quit)
            {
                StopWindow?.Invoke();
                break;
            }
        }
    }

    public void AfterFrame(Scene scene)
    {
        if (_framesLeft > 0 && --_framesLeft == 0)
        {
            line.StepDone();
        }
    }
}
