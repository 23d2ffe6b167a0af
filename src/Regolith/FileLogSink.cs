namespace Regolith;

/// <summary>
/// Appends log lines to a file with a timestamp and level, flushing each line. When the file
/// cannot be written any more (a full disk, a device that refuses) the sink says so once through
/// the other sinks and goes quiet; the game never stops for its log.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private bool _broken;

    private FileLogSink(string path, StreamWriter writer)
    {
        Path = path;
        _writer = writer;
    }

    public string Path { get; }

    /// <summary>Whether a write has failed; nothing is written after that.</summary>
    public bool IsBroken
    {
        get
        {
            lock (_writer)
            {
                return _broken;
            }
        }
    }

    /// <summary>Opens <paramref name="path"/> for appending; on failure returns null and why.</summary>
    public static FileLogSink? TryOpen(string path, out string problem)
    {
        problem = "";
        try
        {
            // Opening a FIFO for writing would hold the game until something reads it.
            if (Storage.FileKinds.Of(path, followLinks: true) == Storage.FileKind.Fifo)
            {
                problem = "it is a FIFO";
                return null;
            }

            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            return new FileLogSink(path, new StreamWriter(stream) { AutoFlush = true });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = ex.Message;
            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        string? failure = null;
        lock (_writer)
        {
            if (_broken)
            {
                return;
            }

            try
            {
                _writer.WriteLine($"[{_clock.Elapsed.TotalSeconds,9:F3}] {Label(level)} {message}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _broken = true;
                failure = ex.Message;
            }
        }

        if (failure is not null)
        {
            // Marked broken first, so this line reaches the other sinks and not this one again.
            Log.Error($"Cannot write the log file {Path}: {failure.TrimEnd('.')}. Logging goes on to the terminal only.");
        }
    }

    public void Dispose()
    {
        lock (_writer)
        {
            try
            {
                _writer.Dispose();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The lines that could not be written were reported when they failed.
            }
        }
    }

    internal static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };
}
