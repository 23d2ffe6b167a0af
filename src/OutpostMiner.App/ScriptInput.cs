using System.Globalization;
using System.Numerics;
using Regolith;
using Regolith.Interface;

namespace OutpostMiner.App;

/// <summary>
/// Carries out the script's input commands at once, through the same pointer and keyboard paths a
/// player's input takes: for the control line, which gets them one at a time and answers each.
/// The line works a finger of its own, so the window's mouse (finger 0) and the arrow keys' finger
/// go on working beside it.
/// </summary>
internal sealed class ScriptInput
{
    /// <summary>The pointer finger the control line uses; 0 is the mouse's, 1 the keys'.</summary>
    internal const int LineFinger = 2;

    private readonly VirtualFinger _finger = new(LineFinger);

    /// <summary>Carries <paramref name="command"/> out; null when done, else why it could not be.</summary>
    public string? Apply(ScriptCommand command)
    {
        switch (command.Verb)
        {
            case "joystick":
                var direction = new Vector2(Number(command.Args[0]), Number(command.Args[1]));
                return _finger.Hold(SceneObject.FindFirst<FloatingJoystick>(), direction) ? null : "there is no joystick on the screen";
            case "release":
                _finger.Lift();
                return null;
            case "key":
                Keyboard.Tap(InputScript.ParseKey(command.Args[0])!.Value);
                return null;
            default:
                if (_finger.IsDown)
                {
                    return "a finger is still down on the joystick; release it first";
                }

                var target = command.Args[0];
                return SceneObject.Find(target)?.GetComponent<RectTransform>() is { } rect && _finger.Tap(rect)
                    ? null
                    : $"no interface element named '{target}' is on the screen";
        }
    }

    private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);
}
