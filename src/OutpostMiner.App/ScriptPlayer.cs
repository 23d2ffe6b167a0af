using System.Globalization;
using System.Numerics;
using Regolith;
using Regolith.Hosting;
using Regolith.Interface;

namespace OutpostMiner.App;

/// <summary>
/// Plays an input script into the engine's input before each frame, through the same pointer
/// and keyboard paths a player uses: a joystick command puts a finger on the joystick area and
/// moves it so that the joystick reads the given direction; a click presses and releases at the
/// centre of a named element.
/// </summary>
internal sealed class ScriptPlayer(IReadOnlyList<ScriptCommand> commands, string name) : IInputSource
{
    public string Name => name;

    /// <summary>Whether a command could not be carried out; the run then ends with exit code 1.</summary>
    public bool Failed { get; private set; }

    private readonly VirtualFinger _finger = new();
    private int _next;

    public void Feed(Scene scene, double time)
    {
        while (_next < commands.Count && commands[_next].Time <= time + 1e-9)
        {
            Apply(commands[_next++]);
        }
    }

    private void Apply(ScriptCommand command)
    {
        switch (command.Verb)
        {
            case "joystick":
                if (!_finger.Hold(SceneObject.FindFirst<FloatingJoystick>(), new Vector2(Number(command.Args[0]), Number(command.Args[1]))))
                {
                    Fail(command, "there is no joystick on the screen");
                }

                break;
            case "release":
                _finger.Lift();
                break;
            case "key":
                Keyboard.Tap(InputScript.ParseKey(command.Args[0])!.Value);
                break;
            default:
                Click(command, command.Args[0]);
                break;
        }
    }

    private void Click(ScriptCommand command, string target)
    {
        if (_finger.IsDown)
        {
            Fail(command, "a finger is still down on the joystick; release it first");
            return;
        }

        var obj = SceneObject.Find(target);
        if (obj?.GetComponent<RectTransform>() is not { } rect || !_finger.Tap(rect))
        {
            Fail(command, $"no interface element named '{target}' is on the screen");
        }
    }

    private void Fail(ScriptCommand command, string why)
    {
        Failed = true;
        Log.Error($"{name}:{command.Line}: {command.Verb} at {command.Time.ToString(CultureInfo.InvariantCulture)} s: {why}");
    }

    private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);
}
