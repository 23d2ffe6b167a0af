using System.Diagnostics;
using System.Text.Json;

namespace OutpostMiner.Tests.App;

/// <summary>The game in a process of its own, driven over its control line as a tool outside it would.</summary>
internal sealed class ControlClient : IDisposable
{
    private readonly Process _process;

    public ControlClient(params string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "outpost-miner.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(game);
        start.ArgumentList.Add("--control");
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        _process = Process.Start(start)!;
        // The log goes to standard error; a full pipe would stall the game.
        _process.ErrorDataReceived += static (_, _) => { };
        _process.BeginErrorReadLine();
    }

    /// <summary>The game's process id, to find its window.</summary>
    public int ProcessId => _process.Id;

    /// <summary>Sends one line and returns the answer's line as it came.</summary>
    public string SendRaw(string line)
    {
        _process.StandardInput.WriteLine(line);
        _process.StandardInput.Flush();
        return _process.StandardOutput.ReadLine() ?? throw new InvalidOperationException($"the game closed its control line after '{line[..Math.Min(line.Length, 40)]}'");
    }

    public JsonDocument Send(string line) => JsonDocument.Parse(SendRaw(line));

    /// <summary>Closes the input and waits for the game to end; its exit code.</summary>
    public int Finish()
    {
        _process.StandardInput.Close();
        if (!_process.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            _process.Kill();
            throw new TimeoutException("the game did not end within a minute of its input's end");
        }

        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
        }

        _process.Dispose();
    }
}
