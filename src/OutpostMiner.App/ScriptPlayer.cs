using System.Globalization;
using Regolith;
using Regolith.Hosting;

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

    private readonly ScriptInput _input = new();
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
        if (_input.Apply(command) is { } why)
        {
            Fail(command, why);
        }
    }

    private void Fail(ScriptCommand command, string why)
    {
        Failed = true;
        Log.Error($"{name}:{command.Line}: {command.Verb} at {command.Time.ToString(CultureInfo.InvariantCulture)} s: {why}");
    }
}
