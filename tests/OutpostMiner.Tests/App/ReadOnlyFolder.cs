using System.Diagnostics;

namespace OutpostMiner.Tests.App;

/// <summary>
/// Makes a folder refuse new files until disposed. Root ignores permission bits, so as root the
/// folder is made immutable instead; either way the constructor checks that it really refuses.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal sealed class ReadOnlyFolder : IDisposable
{
    private readonly string _path;
    private readonly bool _immutable;

    public ReadOnlyFolder(string path)
    {
        _path = path;
        _immutable = Environment.UserName == "root";
        if (_immutable)
        {
            Chattr("+i");
        }
        else
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }

        var probe = Path.Combine(path, "probe");
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            Dispose();
            Assert.Fail($"could not make {path} read-only");
        }
        catch (UnauthorizedAccessException)
        {
        }
        catch (IOException)
        {
        }
    }

    public void Dispose()
    {
        if (_immutable)
        {
            Chattr("-i");
        }
        else
        {
            File.SetUnixFileMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    private void Chattr(string flag)
    {
        using var process = Process.Start("chattr", [flag, _path]);
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"chattr {flag} {_path} failed");
    }
}
