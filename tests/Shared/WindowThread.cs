using System.Collections.Concurrent;
using Regolith.Desktop;

// Linked into both test projects, so it stands in the global namespace.

/// <summary>
/// Runs window tests on one long-lived thread that shares one kept window. Windows opened and
/// closed on pool threads left GL thread-exit handlers behind that crashed the test process when
/// those threads retired.
/// </summary>
internal static class WindowThread
{
    private static readonly BlockingCollection<(Action Body, TaskCompletionSource Done)> _work = [];

    static WindowThread()
    {
        DesktopHost.KeepWindowOpen = true;
        var thread = new Thread(Serve) { IsBackground = true, Name = "window tests" };
        thread.Start();
    }

    public static void Run(Action body)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add((body, done));
        done.Task.GetAwaiter().GetResult();
    }

    public static T Run<T>(Func<T> body)
    {
        T result = default!;
        Run(() => { result = body(); });
        return result;
    }

    private static void Serve()
    {
        foreach (var (body, done) in _work.GetConsumingEnumerable())
        {
            try
            {
                body();
                done.SetResult();
            }
            catch (Exception ex)
            {
                done.SetException(ex);
            }
        }
    }
}
