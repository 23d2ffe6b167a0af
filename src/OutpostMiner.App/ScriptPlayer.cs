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
internal sealed class ScriptPlayer(IReadOnlyList<ScriptCommand> commands, string name) : IFrameHook
{
    /// <summary>Where the finger goes down, in canvas units from the joystick area's bottom-left corner.</summary>
    public static readonly Vector2 FingerSpot = new(300, 300);

    public string Name => name;

    /// <summary>Whether a command could not be carried out; the run then ends with exit code 1.</summary>
    public bool Failed { get; private set; }

    private int _next;
    private bool _fingerDown;
    private Vector2 _press;

    public void BeforeFrame(Scene scene, double time)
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
                Joystick(command, Number(command.Args[0]), Number(command.Args[1]));
                break;
            case "release":
                if (_fingerDown)
                {
                    Pointer.Release(Pointer.Position);
                    _fingerDown = false;
                }

                break;
            case "key":
                Keyboard.Tap(InputScript.ParseKey(command.Args[0])!.Value);
                break;
            default:
                Click(command, command.Args[0]);
                break;
        }
    }

    private void Joystick(ScriptCommand command, float x, float y)
    {
        var joystick = SceneObject.FindFirst<FloatingJoystick>();
        if (joystick?.BaseRect.Canvas is not { } canvas || !joystick.BaseRect.TryGetScreenRect(out var area))
        {
            Fail(command, "there is no joystick on the screen");
            return;
        }

        var scale = canvas.ScaleFactor;
        if (!_fingerDown)
        {
            _press = new Vector2(area.X + (FingerSpot.X * scale), area.Y + area.Height - (FingerSpot.Y * scale));
            Pointer.Press(_press);
            _fingerDown = true;
        }

        var radius = (joystick.Background?.SizeDelta.X ?? 0) * 0.5f * scale;
        Pointer.Move(_press + (new Vector2(x, -y) * radius));
    }

    private void Click(ScriptCommand command, string target)
    {
        if (_fingerDown)
        {
            Fail(command, "a finger is still down on the joystick; release it first");
            return;
        }

        var obj = SceneObject.Find(target);
        if (obj?.GetComponent<RectTransform>() is not { } rect || !rect.TryGetScreenRect(out var r))
        {
            Fail(command, $"no interface element named '{target}' is on the screen");
            return;
        }

        Pointer.Press(r.Center);
        Pointer.Release(r.Center);
    }

    private void Fail(ScriptCommand command, string why)
    {
        Failed = true;
        Log.Error($"{name}:{command.Line}: {command.Verb} at {command.Time.ToString(CultureInfo.InvariantCulture)} s: {why}");
    }

    private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);
}
