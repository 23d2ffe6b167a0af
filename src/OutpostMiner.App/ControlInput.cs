using System.Collections.Concurrent;

namespace OutpostMiner.App;

/// <summary>
/// The control line's incoming side: a reader thread takes lines off a stream (standard input)
/// into a queue, so neither the window's frames nor a stop request wait on a line that has not
/// come. A line longer than <see cref="MaxLine"/> characters is cut and its rest dropped, and
/// arrives marked as too long; the end of the stream arrives as null.
/// </summary>
internal sealed class ControlInput : IDisposable
{
    /// <summary>The longest command line taken; nothing the protocol says comes near it.</summary>
    public const int MaxLine = 4096;

    /// <summary>What a line that was too long arrives as.</summary>
    public const string TooLong = "\0too long";

    private readonly BlockingCollection<string?> _lines = new(boundedCapacity: 1024);
    private readonly TextReader _reader;

    public ControlInput(TextReader reader)
    {
        _reader = reader;
        var thread = new Thread(ReadAll) { IsBackground = true, Name = "control line" };
        thread.Start();
    }

    /// <summary>The next line, waiting for it; null at the end of the input or once <paramref name="cancel"/> fires.</summary>
    public string? Next(CancellationToken cancel)
    {
        try
        {
            return _lines.Take(cancel);
        }
        catch (Exception ex) when (ex is OperationCanceledException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The next line if one has come; false when none is waiting.</summary>
    public bool TryNext(out string? line) => _lines.TryTake(out line);

    public void Dispose() => _lines.Dispose();

    private void ReadAll()
    {
        try
        {
            var lines = new BoundedLineReader(_reader, MaxLine);
            while (lines.ReadLine(out var tooLong) is { } line)
            {
                _lines.Add(tooLong ? TooLong : line);
            }
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // A broken input ends the control line like its end does.
        }

        try
        {
            _lines.Add(null);
            _lines.CompleteAdding();
        }
        catch (ObjectDisposedException)
        {
        }
    }
}
