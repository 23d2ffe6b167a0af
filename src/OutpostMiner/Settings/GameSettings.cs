namespace OutpostMiner.Settings;

/// <summary>The player's choices, kept between launches in <c>settings.json</c> beside the save.</summary>
public sealed class GameSettings
{
    public float MasterVolume { get; set; } = 1f;

    public float EffectsVolume { get; set; } = 1f;

    public bool Fullscreen { get; set; }

    /// <summary>Hints that point the way to the next goal.</summary>
    public bool Guidance { get; set; } = true;

    public bool ShowFrameTime { get; set; }

    /// <summary>Smoothed edges in the 3D view; a slow machine may trade them for frame rate.</summary>
    public bool AntiAliasing { get; set; } = true;

    /// <summary>The window's last place and size, null until a window has been closed once.</summary>
    public WindowPlace? Window { get; set; }

    /// <summary>The settings of this run, for the game's own parts that follow them (guidance).</summary>
    public static GameSettings Current { get; set; } = new();
}

public sealed record WindowPlace(int X, int Y, int Width, int Height);
