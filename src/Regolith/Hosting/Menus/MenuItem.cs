using System.Globalization;

namespace Regolith.Hosting.Menus;

/// <summary>One line of a menu: a command, an on/off switch or a level from 0 to 1.</summary>
public sealed class MenuItem
{
    private readonly Action? _command;
    private readonly Func<bool>? _getSwitch;
    private readonly Action<bool>? _setSwitch;
    private readonly Func<float>? _getLevel;
    private readonly Action<float>? _setLevel;

    private MenuItem(string label, Action? command, Func<bool>? getSwitch, Action<bool>? setSwitch, Func<float>? getLevel, Action<float>? setLevel)
    {
        Label = label;
        _command = command;
        _getSwitch = getSwitch;
        _setSwitch = setSwitch;
        _getLevel = getLevel;
        _setLevel = setLevel;
    }

    public string Label { get; }

    public bool IsSwitch => _getSwitch is not null;

    public bool IsLevel => _getLevel is not null;

    /// <summary>What the line shows after its label: "On"/"Off", a percentage, or nothing.</summary>
    public string Value =>
        _getSwitch is not null ? (_getSwitch() ? "On" : "Off")
        : _getLevel is not null ? (MathF.Round(_getLevel() * 100)).ToString(CultureInfo.InvariantCulture) + "%"
        : "";

    /// <summary>Where a level stands, 0 to 1 (0 for other lines).</summary>
    public float Level => _getLevel?.Invoke() ?? 0;

    public static MenuItem Command(string label, Action command) => new(label, command, null, null, null, null);

    public static MenuItem Switch(string label, Func<bool> get, Action<bool> set) => new(label, null, get, set, null, null);

    public static MenuItem LevelOf(string label, Func<float> get, Action<float> set) => new(label, null, null, null, get, set);

    /// <summary>Enter or a click: runs a command, flips a switch, steps a level up (wrapping to 0 past full).</summary>
    public void Choose()
    {
        if (_command is not null)
        {
            _command();
        }
        else if (_getSwitch is not null)
        {
            _setSwitch!(!_getSwitch());
        }
        else if (_getLevel is not null)
        {
            var level = _getLevel();
            _setLevel!(level >= 0.999f ? 0f : Math.Min(1f, level + 0.1f));
        }
    }

    /// <summary>Left or right: steps a level by a tenth, or sets a switch off (left) or on (right).</summary>
    public void Adjust(int direction)
    {
        if (_getLevel is not null)
        {
            var stepped = MathF.Round((_getLevel() + (direction * 0.1f)) * 10f) / 10f;
            _setLevel!(Math.Clamp(stepped, 0f, 1f));
        }
        else if (_setSwitch is not null)
        {
            _setSwitch(direction > 0);
        }
    }
}
