namespace Regolith;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Receives every line written through <see cref="Log"/>.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The engine's log at three levels. Lines go to every registered sink: the app adds the
/// console and the log file, tests add a <see cref="LogCapture"/>.
/// </summary>
public static class Log
{
    private static readonly object _gate = new();
    private static ILogSink[] _sinks = [];

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var sinks = _sinks;
        foreach (var sink in sinks)
        {
            sink.Write(level, message);
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks = [.. _sinks.Where(s => s != sink)];
        }
    }

    /// <summary>Starts capturing lines until the returned capture is disposed.</summary>
    public static LogCapture Capture() => new();
}

/// <summary>Collects log lines for a test; disposing it stops the capture.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    internal LogCapture() => Log.AddSink(this);

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    public IEnumerable<string> Messages(LogLevel level) =>
        Lines.Where(l => l.Level == level).Select(l => l.Message);

    public int Count(LogLevel level, string message) =>
        Lines.Count(l => l.Level == level && l.Message == message);

    public void Write(LogLevel level, string message)
    {
        lock (_lines)
        {
            _lines.Add((level, message));
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
