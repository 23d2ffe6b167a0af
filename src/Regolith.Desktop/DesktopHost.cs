using Raylib_cs;
using Regolith.Audio;
using Regolith.Desktop.Audio;
using Regolith.Desktop.Input;
using Regolith.Desktop.Native;
using Regolith.Desktop.Rendering;
using Regolith.Desktop.Text;
using Regolith.Hosting;
using Regolith.Desktop.Menus;
using Regolith.Interface;

namespace Regolith.Desktop;

/// <summary>
/// The game window: the shared frame loop on real time, with raylib's input read into the
/// engine's input before the frame, and the scene, the overlay painters and the pause drawn after it.
/// Esc does not close the window; Alt+Enter and F11 toggle borderless full screen; F12 saves a
/// screenshot into the data folder.
/// </summary>
public sealed class DesktopHost : GameHost
{
    /// <summary>The longest frame the scene is told about, so a stall does not fling things.</summary>
    private const float MaxFrameTime = 0.25f;

    private readonly DesktopOptions _options;
    private readonly List<IOverlayPainter> _overlays = [];
    private readonly HashSet<string> _reportedFailures = [];
    private readonly DesktopInput _input = new();
    private readonly FrameScene _frame = new();
    private readonly DesktopAudio? _audio;
    private readonly ITextMeasurer _previousMeasurer;
    private int _appliedTargetFps = int.MinValue;
    private static bool _windowOpen;
    private static int _windowThread;
    private bool _disposed;
    private bool _hadFocus;
    private readonly Toast _toast = new();
    private readonly EdgeSmoothing _smoothing;
    private readonly SmoothingGovernor _governor = new();
    private bool _smoothingDropReported;
    private (int X, int Y, int Width, int Height) _bounds;
    private double _started;
    private bool _screenshotNow;

    private DesktopHost(DesktopOptions options)
    {
        _options = options;
        var flags = ConfigFlags.ResizableWindow;
        if (options.Hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        if (options.Multisample)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        OpenOrReuseWindow(options, flags);
        if (!options.Hidden && Raylib.IsWindowState(ConfigFlags.HiddenWindow))
        {
            // raylib keeps config flags across windows in one process: a window opened hidden
            // before would make this one hidden too.
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        else if (options.Hidden && !Raylib.IsWindowState(ConfigFlags.HiddenWindow))
        {
            Raylib.SetWindowState(ConfigFlags.HiddenWindow);
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        // Show something at once; fonts, icons and shaders load after this first frame.
        StartFrame.Draw(0.1f);
        if (options.X is { } x && options.Y is { } y)
        {
            Raylib.SetWindowPosition(x, y);
        }

        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        _bounds = ((int)Raylib.GetWindowPosition().X, (int)Raylib.GetWindowPosition().Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Icons = new IconTextures();
        Fonts = DesktopFonts.Load();
        _previousMeasurer = TextMeasure.Current;
        TextMeasure.Current = new FontTextMeasurer(Fonts);
        Renderer = new Renderer3D(Icons, Fonts);
        _smoothing = new EdgeSmoothing();
        if (!Renderer.ShadersValid)
        {
            Log.Error("The lit shader did not compile; the scene will draw unlit.");
        }

        _audio = DesktopAudio.Open();
        Sounds.Output = _audio;

        // The scene's canvases come first, so painters added later draw over the interface.
        _overlays.Add(new Interface.InterfacePainter());
    }

    public DesktopFonts Fonts { get; }

    public IconTextures Icons { get; }

    public RenderStats LastStats => Renderer.LastStats;

    public override bool IsInteractive => true;

    public override bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public override (int X, int Y, int Width, int Height)? WindowBounds => _bounds;

    /// <summary>The path of the last screenshot saved, if any.</summary>
    public string? LastScreenshot { get; private set; }

    internal Renderer3D Renderer { get; }

    /// <summary>
    /// Opens the window, or returns null with a one-line reason when it cannot (no display).
    /// The display is checked first because raylib kills the process when it finds none.
    /// </summary>
    public static DesktopHost? TryOpen(DesktopOptions options, out string? failure)
    {
        using var display = X11Display.Hold();
        return TryOpen(options, () => display.IsOpen, out failure);
    }

    internal static DesktopHost? TryOpen(DesktopOptions options, Func<bool> displayAvailable, out string? failure)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!displayAvailable())
        {
            failure = "No display to open the window on (DISPLAY is unset or unreachable); run with --headless.";
            return null;
        }

        var host = new DesktopHost(options);
        if (!Raylib.IsWindowReady())
        {
            host.Dispose();
            failure = "The window could not be opened; run with --headless.";
            return null;
        }

        failure = null;
        return host;
    }

    public override void SetFullscreen(bool fullscreen)
    {
        if (fullscreen != IsFullscreen)
        {
            // Borderless, not exclusive: the screen size then follows the real window size.
            Raylib.ToggleBorderlessWindowed();
        }
    }

    public override void ShowLoading(float progress) => StartFrame.Draw(progress);

    public void AddOverlay(IOverlayPainter painter) => _overlays.Add(painter);

    protected override RunLimit DefaultLimit => _options.Limit;

    protected override bool Closed => Raylib.WindowShouldClose();

    protected override void BeginRun()
    {
        _started = Raylib.GetTime();
        ResetCount();
    }

    protected override float NextFrameTime() => FramesRun == 0 ? 1f / 60f : Math.Min(Raylib.GetFrameTime(), MaxFrameTime);

    protected override double ClockAfter(long framesRun) => Raylib.GetTime() - _started;

    protected override void ReadInput()
    {
        ApplyTargetFrameRate();
        _input.Poll(pointer: !_options.PointerFromScript);
        _screenshotNow = HandleWindowKeys();
        Screen.Width = Raylib.GetScreenWidth();
        Screen.Height = Raylib.GetScreenHeight();
        if (!IsFullscreen)
        {
            var at = Raylib.GetWindowPosition();
            _bounds = ((int)at.X, (int)at.Y, Screen.Width, Screen.Height);
        }
    }

    protected override void BeforeScene()
    {
        // Switching to another window pauses, as the player is not looking.
        var focused = Raylib.IsWindowFocused();
        if (_hadFocus && !focused)
        {
            Pause?.Open();
        }

        _hadFocus = focused;
    }

    protected override void Show(bool last)
    {
        Raylib.BeginDrawing();
        DrawScene(Scene!);
        if (_screenshotNow && _options.DataFolder is { } folder && SaveScreenshot(NextScreenshotPath(folder)) is { } saved)
        {
            _toast.Show($"Screenshot saved: {Path.GetFileName(saved)}");
        }

        if (last && _options.ScreenshotFile is { } file)
        {
            SaveScreenshot(file);
        }

        Raylib.EndDrawing();
        if (Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            RawCaptures.Clear();
        }
    }

    /// <summary>Draws the scene's 3D view and the overlays into the current frame.</summary>
    internal void DrawScene(Scene scene)
    {
        SceneCollector.Fill(_frame, scene);
        DrawFrame(_frame);
    }

    internal void DrawFrame(FrameScene frame)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var smooth = AntiAliasing && _smoothing.IsValid && _governor.Frame(Raylib.GetFrameTime(), Time.TargetFrameRate);
        if (AntiAliasing && !smooth && !_smoothingDropReported)
        {
            _smoothingDropReported = true;
            Log.Info("Edge smoothing is off while the frame rate cannot hold with it; it is tried again now and then.");
        }

        Renderer.Target = smooth ? _smoothing.Target(width, height) : null;
        Renderer.Draw(frame, width, height);
        if (smooth)
        {
            _smoothing.Present();
        }
        var overlay = new OverlayFrame(width, height, Fonts, Icons, frame.Scene);
        foreach (var painter in _overlays)
        {
            try
            {
                painter.Paint(overlay);
            }
            catch (Exception ex)
            {
                // One line per distinct fault, not one per frame.
                var message = $"Overlay {painter.GetType().Name} failed: {ex.GetType().Name}: {ex.Message}";
                if (_reportedFailures.Add(message))
                {
                    Log.Error(message);
                }
            }
        }

        if (_options.ShowFps)
        {
            Raylib.DrawFPS(width - 100, 10);
        }

        if (ShowFrameTime)
        {
            FrameTimeReadout.Draw(Fonts, width);
        }

        if (Pause is { IsOpen: true } pause)
        {
            PausePainter.Paint(pause, overlay);
        }

        _toast.Draw(Fonts, width, height);
    }

    /// <summary>Saves what has been drawn so far this frame; call before the frame ends.</summary>
    internal string? SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (ok)
            {
                LastScreenshot = path;
                Log.Info($"Screenshot saved to {path}");
                return path;
            }

            Log.Error($"Could not save the screenshot to {path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Could not save the screenshot to {path}: {ex.Message}");
        }

        return null;
    }

    protected override void Dispose(bool disposing)
    {
        if (_disposed || !disposing)
        {
            return;
        }

        _disposed = true;
        TextMeasure.Current = _previousMeasurer;
        Renderer.Dispose();
        _smoothing.Dispose();
        Fonts.Dispose();
        Icons.Dispose();
        if (Sounds.Output == _audio)
        {
            Sounds.Output = null;
        }

        _audio?.Dispose();
        _input.Dispose();
        if (KeepWindowOpen)
        {
            if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            {
                Raylib.ToggleBorderlessWindowed();
            }
        }
        else
        {
            Raylib.CloseWindow();
            _windowOpen = false;
            RawCaptures.Remove();
        }
    }

    /// <summary>
    /// Keeps the window (and its GL context) open after a host is disposed, for the next host of
    /// the same process to reuse from the same thread. Closing the window unloads the GL
    /// libraries, and a thread that had used them later crashed in their thread-exit handlers;
    /// a process that opens many windows, such as a test run, sets this and keeps its window
    /// work on one thread.
    /// </summary>
    public static bool KeepWindowOpen { get; set; }

    private const int OpeningWidth = 1280;
    private const int OpeningHeight = 720;

    private static void OpenOrReuseWindow(DesktopOptions options, ConfigFlags flags)
    {
        var width = Math.Max(320, options.Width);
        var height = Math.Max(240, options.Height);
        if (_windowOpen)
        {
            if (_windowThread != Environment.CurrentManagedThreadId)
            {
                throw new InvalidOperationException("The kept window belongs to another thread: open every window of this process from one thread (window tests run through WindowThread.Run).");
            }

            Raylib.SetWindowTitle(options.Title);
            Raylib.SetWindowSize(width, height);
            FitToScreen(width, height);
            return;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);

        // The screen is known only once a window is open: open at most at the usual size, then
        // grow to the asked size as far as the screen allows. A saved size far beyond the screen
        // would otherwise cost its whole frame buffer on every launch.
        RawCaptures.InitWindowAway(() => Raylib.InitWindow(Math.Min(width, OpeningWidth), Math.Min(height, OpeningHeight), options.Title));
        _windowOpen = true;
        _windowThread = Environment.CurrentManagedThreadId;
        FitToScreen(width, height);
    }

    private static void FitToScreen(int width, int height)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (screenWidth, screenHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var fitted = (Fit(width, screenWidth, 320), Fit(height, screenHeight, 240));
        if (fitted != (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))
        {
            Raylib.SetWindowSize(fitted.Item1, fitted.Item2);
        }
    }

    private static int Fit(int size, int screen, int least) => screen > 0 ? Math.Max(least, Math.Min(size, screen)) : size;

    private static string NextScreenshotPath(string folder)
    {
        for (var n = 1; ; n++)
        {
            var path = Path.Combine(folder, $"screenshot-{n:D4}.png");
            if (!File.Exists(path))
            {
                return path;
            }
        }
    }

    private void ApplyTargetFrameRate()
    {
        var target = Time.TargetFrameRate;
        if (target != _appliedTargetFps)
        {
            _appliedTargetFps = target;
            Raylib.SetTargetFPS(target > 0 ? target : 0);
        }
    }

    /// <summary>Handles the window's own keys; returns whether a screenshot was asked for.</summary>
    private bool HandleWindowKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (_input.WasPressed(KeyboardKey.F11) || (alt && _input.WasPressed(KeyboardKey.Enter)))
        {
            SetFullscreen(!IsFullscreen);
            RaiseFullscreenToggled(IsFullscreen);
        }

        return _input.WasPressed(KeyboardKey.F12);
    }
}
