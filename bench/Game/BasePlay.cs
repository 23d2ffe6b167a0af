using OutpostMiner.App;
using OutpostMiner.Level;
using Regolith.Storage;

namespace Regolith.Bench.Game;

/// <summary>
/// The real level from a fresh save, played headless by the autopilot through the player's
/// inputs, as <c>--headless --autopilot --seed N</c> plays it, so a benchmark can stop at an
/// objective and measure from there.
/// </summary>
internal sealed class BasePlay : IDisposable
{
    public const float FrameTime = 1f / 60;

    private readonly Autopilot _autopilot = new(() => { }, playOn: true);
    private readonly LogWatch _log = new();
    private long _frames;

    public BasePlay(int seed)
    {
        Log.AddSink(_log);
        Preferences.Store = new InMemoryPreferenceStore();
        OutpostGame.Install();
        Resources.UnloadAll();
        Regolith.Random.Seed(seed);
        Scene = new Scene().Activate();
        OutpostLevel.Build(Scene, LevelData.Load());
    }

    public Scene Scene { get; }

    /// <summary>Error lines the game logged.</summary>
    public int Errors => _log.Errors;

    /// <summary>Plays until the autopilot logs "Autopilot: <paramref name="objective"/>"; false if it does not within ten minutes of game time.</summary>
    public bool PlayUntil(string objective)
    {
        for (var i = 0; i < 60 * 60 * 10 && !_log.Seen("Autopilot: " + objective); i++)
        {
            Frame();
        }

        return _log.Seen("Autopilot: " + objective);
    }

    /// <summary>Milliseconds the scene's frame of the last <see cref="Frame"/> took, without the autopilot's steering around it.</summary>
    public double LastSimMs { get; private set; }

    /// <summary>One frame: the autopilot's inputs (not part of what the probe sees), then the scene's frame.</summary>
    public void Frame(FrameProbe? probe = null)
    {
        Steer();
        probe?.BeginFrame();
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        Scene.RunFrame(FrameTime);
        LastSimMs = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        probe?.EndFrame();
        Steered();
    }

    /// <summary>The autopilot's inputs for the coming frame, for a loop that runs the frame itself.</summary>
    public void Steer() => _autopilot.Feed(Scene, _frames * (double)FrameTime);

    /// <summary>After a frame that <see cref="Steer"/> began.</summary>
    public void Steered() => _frames++;

    public void Dispose()
    {
        Scene.Unload();
        Log.RemoveSink(_log);
    }

    /// <summary>Keeps the game's log quiet, counting its errors and noting the autopilot's objectives.</summary>
    private sealed class LogWatch : ILogSink
    {
        private readonly HashSet<string> _seen = [];

        public int Errors { get; private set; }

        public bool Seen(string objective) => _seen.Contains(objective);

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
            {
                Errors++;
                BenchConsole.Print(message);
            }

            if (message.StartsWith("Autopilot:", StringComparison.Ordinal))
            {
                var open = message.IndexOf(" (", StringComparison.Ordinal);
                _seen.Add(open > 0 ? message[..open] : message);
            }
        }
    }
}
