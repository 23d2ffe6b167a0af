/*
 * Checks that FileLogSink reports trouble with its file by a null result or a log entry instead of
 * throwing. The cases need a system with mkfifo and /dev/full.
 */
namespace Regolith.Tests.Storage;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task A_log_file_that_cannot_be_opened_or_would_hold_the_game_says_why_instead_of_throwing()
    {
        Desktop.Storage.PosixFileSystem.Install();
        Assert.Null(FileLogSink.TryOpen(_folder.File("missing/game.log"), out var problem));
        Assert.NotEqual("", problem);

        var fifo = _folder.File("game.log");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", fifo))
        {
            await mkfifo.WaitForExitAsync();
        }

        // Opening a FIFO for writing can block until a reader appears, so the call runs on another
        // thread and a hang fails after 20 seconds.
        var sink = await Task.Run(() => FileLogSink.TryOpen(fifo, out problem)).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Null(sink);
        Assert.Contains("FIFO", problem);
    }

    [Fact]
    public void A_log_on_a_full_device_says_so_once_through_the_other_sinks_and_goes_quiet()
    {
        var path = _folder.File("game.log");
        // /dev/full can be opened but refuses each write for lack of space, so the failure comes
        // after TryOpen has succeeded.
        File.CreateSymbolicLink(path, "/dev/full");
        using var log = Log.Capture();
        var sink = FileLogSink.TryOpen(path, out _)!;
        Log.AddSink(sink);
        try
        {
            Log.Info("one");
            Log.Info("two");
        }
        finally
        {
            Log.RemoveSink(sink);
            sink.Dispose();
        }

        Assert.True(sink.IsBroken);
        Assert.Contains(path, Assert.Single(log.Messages(LogLevel.Error)));
        Assert.Equal(["one", "two"], log.Messages(LogLevel.Info));
    }
}
