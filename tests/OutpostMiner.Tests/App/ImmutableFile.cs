using System.Diagnostics;

namespace OutpostMiner.Tests.App;

/// <summary>Marks a file immutable (nothing may replace, rename or write it, root included) until disposed.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal sealed class ImmutableFile : IDisposable
{
    private readonly string _path;

    public ImmutableFile(string path)
    {
        _path = path;
        Chattr("+i");
    }

    public void Dispose() => Chattr("-i");

    private void Chattr(string flag)
    {
        using var process = Process.Start("chattr", [flag, _path]);
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"chattr {flag} {_path} failed");
    }
}
