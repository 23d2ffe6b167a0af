/*
 * Launches the flush child under the dotnet host with its standard streams redirected, so a test
 * can read what the child reports, close its input or kill it.
 */
using System.Diagnostics;

namespace Regolith.Tests.Storage;

/// <summary>Starts the storage tests' second process (Regolith.FlushChild) with the given arguments.</summary>
internal static class ChildProcess
{
    public static Process Start(params string[] args)
    {
        var child = Path.Combine(AppContext.BaseDirectory, "Regolith.FlushChild.dll");
        Assert.True(File.Exists(child), $"missing {child}");
        // An unset or empty DOTNET_HOST_PATH falls back to whatever "dotnet" the system finds on
        // the PATH.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path ? path : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(child);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return Process.Start(start)!;
    }
}
