using System.Globalization;
using System.Text;
using System.Text.Json;
using Regolith;

namespace OutpostMiner.App;

/// <summary>
/// The control line: commands from outside the game, one a line, each answered with one line of
/// JSON that gives the frame and the game time. The input commands are the script's (joystick,
/// release, key, click) and take effect in the next frame; <c>step N</c> runs N frames and is
/// answered after the last; <c>state</c> answers with the dump; <c>quit</c> ends the run. A
/// command that cannot be carried out is answered with <c>"ok": false</c> and why, and the game
/// goes on. Nothing from the line names a file or a command: a click names an element by name.
/// </summary>
internal sealed class ControlLine(TextWriter output, Func<string> state)
{
    /// <summary>The most frames one step runs: about four and a half hours of game time.</summary>
    public const int MaxStep = 1_000_000;

    private readonly ScriptInput _input = new();

    /// <summary>Whether <c>quit</c> came (or the run was stopped another way).</summary>
    public bool Quit { get; private set; }

    /// <summary>Ends the run after the command being carried out.</summary>
    public void Stop() => Quit = true;

    /// <summary>Carries out <paramref name="line"/>; for a step, returns how many frames to run (answered by <see cref="StepDone"/>), else 0.</summary>
    public int Handle(string line)
    {
        if (line == ControlInput.TooLong)
        {
            Error("", $"the line is longer than {ControlInput.MaxLine} characters");
            return 0;
        }

        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0)
        {
            Error("", "an empty line is no command");
            return 0;
        }

        var verb = words[0];
        switch (verb)
        {
            case "step":
                if (words.Length != 2 || !int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out var frames)
                    || frames is < 1 or > MaxStep)
                {
                    Error(verb, $"step takes a whole number of frames from 1 to {MaxStep}");
                    return 0;
                }

                return frames;
            case "state" when words.Length == 1:
                Answer(verb, json =>
                {
                    json.WritePropertyName("state");
                    json.WriteRawValue(state(), skipInputValidation: true);
                });
                return 0;
            case "quit" when words.Length == 1:
                Quit = true;
                Answer(verb);
                return 0;
            case "state" or "quit":
                Error(verb, $"{verb} takes no argument");
                return 0;
        }

        if (verb is not ("joystick" or "release" or "key" or "click"))
        {
            Error("", "expected one of joystick, release, key, click, step, state, quit");
            return 0;
        }

        // The script's own reader checks the input commands, as if the line were a script's at time 0.
        var commands = InputScript.Parse("control", "0 " + line, out var problem);
        if (commands is not [var command])
        {
            Error(verb, problem.Length > 0 ? problem[(problem.IndexOf(": ", StringComparison.Ordinal) + 2)..] : "not a command");
            return 0;
        }

        if (_input.Apply(command) is { } failure)
        {
            Error(verb, failure);
        }
        else
        {
            Answer(verb);
        }

        return 0;
    }

    /// <summary>Answers the step that just ran its frames.</summary>
    public void StepDone() => Answer("step");

    private void Error(string verb, string why) => Answer(verb, json => json.WriteString("error", why), ok: false);

    private void Answer(string verb, Action<Utf8JsonWriter>? more = null, bool ok = true)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteBoolean("ok", ok);
            // Only a known command is echoed: the line's own words stay out of the answer.
            json.WriteString("command", verb is "step" or "state" or "quit" or "joystick" or "release" or "key" or "click" ? verb : "");
            json.WriteNumber("frame", Time.FrameCount);
            json.WriteNumber("time", Math.Round(Time.Elapsed, 4));
            more?.Invoke(json);
            json.WriteEndObject();
        }

        output.WriteLine(Encoding.UTF8.GetString(stream.ToArray()));
        output.Flush();
    }
}
