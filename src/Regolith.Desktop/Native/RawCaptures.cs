namespace Regolith.Desktop.Native;

/// <summary>
/// raylib saves a screenshotNNN.png of its own when F12 goes down, into the folder that was the
/// working directory when the window opened. Ours already goes to the data folder with a toast,
/// so the window is opened from a scratch folder that catches raylib's copies and is emptied.
/// </summary>
internal static class RawCaptures
{
    private static string? _scratch;

    public static void InitWindowAway(Action initWindow)
    {
        var working = Directory.GetCurrentDirectory();
        if (_scratch is null)
        {
            _scratch = Directory.CreateTempSubdirectory("regolith-capture-").FullName;
            AppDomain.CurrentDomain.ProcessExit += static (_, _) => Remove();
        }

        Directory.SetCurrentDirectory(_scratch);
        try
        {
            initWindow();
        }
        finally
        {
            Directory.SetCurrentDirectory(working);
        }
    }

    public static void Clear()
    {
        if (_scratch is null || !Directory.Exists(_scratch))
        {
            return;
        }

        foreach (var stray in Directory.EnumerateFiles(_scratch))
        {
            File.Delete(stray);
        }
    }

    public static void Remove()
    {
        if (_scratch is not null && Directory.Exists(_scratch))
        {
            Directory.Delete(_scratch, recursive: true);
        }

        _scratch = null;
    }
}
