using Regolith.Hosting;

namespace Regolith.Desktop;

/// <summary>How the window opens and when a run ends by itself.</summary>
public sealed record DesktopOptions
{
    /// <summary>The window's caption; the game gives its own name.</summary>
    public string Title { get; init; } = "Regolith";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Where the window's top-left corner goes on the desktop; null leaves it to the system.</summary>
    public int? X { get; init; }

    public int? Y { get; init; }

    /// <summary>Ask for 4× multisampling (costly on a software renderer; the benchmark compares it with edge smoothing).</summary>
    public bool Multisample { get; init; }

    /// <summary>Open borderless full screen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Where F12 screenshots go; null turns F12 off.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The last frame drawn before the window closes is saved here as PNG.</summary>
    public string? ScreenshotFile { get; init; }

    public RunLimit Limit { get; init; } = RunLimit.None;

    /// <summary>Open the window hidden (tests and benchmarks under a virtual display).</summary>
    public bool Hidden { get; init; }

    /// <summary>A script drives the pointer: the real mouse is not read, so it cannot lift the script's finger.</summary>
    public bool PointerFromScript { get; init; }

    /// <summary>Draw the frame-rate counter in the corner.</summary>
    public bool ShowFps { get; init; }
}
