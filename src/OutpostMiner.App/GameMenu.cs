using OutpostMiner.Audio;
using OutpostMiner.Settings;
using Regolith;
using Regolith.Audio;
using Regolith.Hosting;
using Regolith.Hosting.Menus;

namespace OutpostMiner.App;

/// <summary>
/// The pause menu's pages and the settings behind them: every change is applied at once and
/// written to <c>settings.json</c>. F3 switches the frame-time readout in or out of the menu.
/// </summary>
internal sealed class GameMenu : IFrameHook
{
    private readonly GameSettings _settings;
    private readonly string? _dataDir;

    /// <summary>The menu over <paramref name="settings"/>; with no <paramref name="dataDir"/> (a folder the game cannot write) they stay in memory.</summary>
    public GameMenu(GameSettings settings, string? dataDir, Action quit, Action resetProgress)
    {
        _settings = settings;
        _dataDir = dataDir;
        var settingsPage = new MenuPage("Settings",
            MenuItem.LevelOf("Master volume", () => _settings.MasterVolume, v => Change(() => _settings.MasterVolume = v)),
            MenuItem.LevelOf("Effects volume", () => _settings.EffectsVolume, v => Change(() => _settings.EffectsVolume = v)),
            MenuItem.Switch("Fullscreen", () => _settings.Fullscreen, v => Change(() => _settings.Fullscreen = v)),
            MenuItem.Switch("Guidance", () => _settings.Guidance, v => Change(() => _settings.Guidance = v)),
            MenuItem.Switch("Smooth edges", () => _settings.AntiAliasing, v => Change(() => _settings.AntiAliasing = v)),
            MenuItem.Switch("Frame time (F3)", () => _settings.ShowFrameTime, v => Change(() => _settings.ShowFrameTime = v)),
            MenuItem.Command("Back", () => Pause!.Back()));
        var confirm = new MenuPage("Reset all progress?",
            MenuItem.Command("No, keep playing", () => Pause!.Back()),
            MenuItem.Command("Yes, start over", () =>
            {
                Pause!.Close();
                resetProgress();
            }));
        Pause = new PauseMenu(new MenuPage("Paused",
            MenuItem.Command("Resume", () => Pause!.Close()),
            MenuItem.Command("Settings", () => Pause!.Push(settingsPage)),
            MenuItem.Command("Reset progress", () => Pause!.Push(confirm)),
            MenuItem.Command("Quit", quit)));
        Pause.Acted += static () => GameSounds.Play(GameSounds.Click);
        Pause.PauseChanged += static _ => GameSounds.Play(GameSounds.Whoosh);
        Apply();
    }

    public PauseMenu Pause { get; }

    /// <summary>Where the window's own state goes when the settings change (null headless).</summary>
    public Action<GameSettings>? ApplyToWindow { get; set; }

    public void BeforeFrame(Scene scene, double time)
    {
        if (Keyboard.WentDown(Key.F3))
        {
            Change(() => _settings.ShowFrameTime = !_settings.ShowFrameTime);
        }
    }

    /// <summary>Keeps what the window did by itself (F11, a resize) and writes the settings.</summary>
    public void Remember(bool fullscreen, WindowPlace? place)
    {
        _settings.Fullscreen = fullscreen;
        _settings.Window = place ?? _settings.Window;
        Save();
    }

    private void Change(Action change)
    {
        change();
        Apply();
        Save();
    }

    private void Save()
    {
        if (_dataDir is not null)
        {
            SettingsFile.Save(_dataDir, _settings);
        }
    }

    private void Apply()
    {
        Sounds.MasterVolume = _settings.MasterVolume;
        Sounds.EffectsVolume = _settings.EffectsVolume;
        GameSettings.Current = _settings;
        ApplyToWindow?.Invoke(_settings);
    }
}
