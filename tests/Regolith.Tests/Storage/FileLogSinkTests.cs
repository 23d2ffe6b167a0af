namespace Regolith.Tests.Storage;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_log_file_that_cannot_be_opened_says_why_instead_of_throwing()
    {
        Assert.Null(FileLogSink.TryOpen(_folder.File("missing/game.log"), out var problem));
        Assert.NotEqual("", problem);
    }

    [Fact]
    public void A_log_on_a_full_device_says_so_once_through_the_other_sinks_and_goes_quiet()
    {
        var path = _folder.File("game.log");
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
