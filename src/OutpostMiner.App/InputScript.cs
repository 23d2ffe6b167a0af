/*
 * Checks the text of an input script and turns it into a list of commands, stopping at the first
 * fault with a null result and a message in error. ScriptPlayer relies on these checks: it walks
 * the list by index, so times must not go backwards, and it converts the arguments again without
 * handling failure. ParseKey serves both sides, checking key names here and resolving them at
 * playback.
 */
using System.Globalization;
using Regolith;

namespace OutpostMiner.App;

/// <summary>One timed command of an input script.</summary>
internal sealed record ScriptCommand(double Time, int Line, string Verb, IReadOnlyList<string> Args);

/// <summary>
/// Parses input scripts: one command per line, "&lt;seconds&gt; &lt;command&gt; [args]", '#' starts a
/// comment, times in order. Errors name the file and line.
/// </summary>
internal static class InputScript
{
    /// <summary>
    /// Verb to exact argument count. Lookup is case-sensitive, so "Click" is refused. A verb added
    /// here also needs a case in ScriptPlayer.Apply, whose default branch treats it as a click.
    /// </summary>
    private static readonly Dictionary<string, int> _arity = new(StringComparer.Ordinal)
    {
        ["joystick"] = 2,
        ["release"] = 0,
        ["key"] = 1,
        ["click"] = 1,
    };

    /// <summary>A key by its name (Q, Space, Up, F12; a digit stands for its key), or null.</summary>
    public static Key? ParseKey(string name)
    {
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            return Key.Digit0 + (name[0] - '0');
        }

        // Enum.TryParse also accepts numbers, so the int check refuses text such as "12", which
        // could otherwise match a key by its value.
        return Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Key.None && Enum.IsDefined(key) && !int.TryParse(name, out _)
            ? key
            : null;
    }

    public static IReadOnlyList<ScriptCommand>? Parse(string name, string text, out string error)
    {
        error = "";
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        var last = 0.0;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }

            // Null separators split at any whitespace, which also drops the carriage return left
            // by Windows line endings.
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }

            var where = $"{name}:{i + 1}";
            if (!double.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time)
                || !double.IsFinite(time) || time < 0)
            {
                error = $"{where}: '{words[0]}' is not a time in seconds";
                return null;
            }

            // Equal times pass and keep file order: 1.5 after 1.5 is accepted, 1 after 1.5 is
            // refused.
            if (time < last)
            {
                error = $"{where}: times must be in order ({time} comes after {last})";
                return null;
            }

            if (words.Length < 2 || !_arity.TryGetValue(words[1], out var arity))
            {
                error = $"{where}: expected one of joystick, release, key, click";
                return null;
            }

            var args = words[2..];
            if (args.Length != arity)
            {
                error = $"{where}: {words[1]} takes {arity} argument(s)";
                return null;
            }

            if (words[1] == "joystick" && !args.All(a => float.TryParse(a, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)))
            {
                error = $"{where}: joystick takes two numbers";
                return null;
            }

            if (words[1] == "key" && ParseKey(args[0]) is null)
            {
                error = $"{where}: '{args[0]}' is not a key name";
                return null;
            }

            last = time;
            commands.Add(new ScriptCommand(time, i + 1, words[1], args));
        }

        return commands;
    }
}
