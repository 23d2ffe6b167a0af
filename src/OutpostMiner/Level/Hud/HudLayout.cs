using System.Numerics;
using OutpostMiner.Settings;
using Regolith;
using Regolith.Interface;

namespace OutpostMiner.Level;

/// <summary>
/// Keeps the top of the heads-up display apart at every window size: each frame the objective
/// line is placed and sized by <see cref="HudTop"/> for the canvas as it is now, the counters and
/// the frame-time readout (while it shows).
/// </summary>
internal sealed class HudLayout : Behaviour
{
    [Setting]
    internal HudData Hud = new();

    [Setting]
    internal GuidanceData Guidance = new();

    [Setting]
    internal RectTransform? Line;

    [Setting]
    internal TextLabel? LineText;

    [Setting]
    internal List<RectTransform> Counters = [];

    private static readonly ApproximateTextMeasurer _measure = new();

    private readonly List<Rect> _counters = [];

    // The line's text changes seldom; laying it out to measure it every frame would make garbage.
    private string? _measuredText;
    private float _measuredSize;
    private bool _measuredBold;
    private float _measuredWidth;

    /// <summary>The frame-time readout's plate in screen pixels (y down), while it shows.</summary>
    public Rect? ReadoutPixels => GameSettings.Current.ShowFrameTime
        ? new Rect(Screen.Width - Hud.FrameTimeReadout.X, 0, Hud.FrameTimeReadout.X, Hud.FrameTimeReadout.Y)
        : null;

    protected override void OnLateFrame() => Apply();

    /// <summary>Places the line for the screen and its text now.</summary>
    internal void Apply()
    {
        if (Line is null || LineText is null || Line.Canvas is not { } canvas)
        {
            return;
        }

        var scale = canvas.ScaleFactor;
        var size = new Vector2(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height)) / scale;
        _counters.Clear();
        foreach (var counter in Counters)
        {
            // Counters hang from the top-left corner: their place is their distance from it.
            var at = counter.AnchoredPosition;
            _counters.Add(new Rect(at.X, -at.Y, counter.SizeDelta.X, counter.SizeDelta.Y));
        }

        Rect? readout = ReadoutPixels is { } px ? new Rect(px.X / scale, px.Y / scale, px.Width / scale, px.Height / scale) : null;
        // Measured the same way in the window and headless, so a replay lays the line out as the play did.
        var width = MeasuredWidth(LineText.Text, Guidance.LineFontSize, LineText.Bold);
        var line = HudTop.Lay(size, _counters, readout, width, Hud, Guidance);
        Line.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        Line.Pivot = new Vector2(0, 1);
        Line.AnchoredPosition = new Vector2(line.Box.X, -line.Box.Y);
        Line.SizeDelta = new Vector2(line.Box.Width, line.Box.Height);
        LineText.FontSize = line.FontSize;
    }

    private float MeasuredWidth(string text, float size, bool bold)
    {
        if (!string.Equals(text, _measuredText, StringComparison.Ordinal) || size != _measuredSize || bold != _measuredBold)
        {
            (_measuredText, _measuredSize, _measuredBold) = (text, size, bold);
            _measuredWidth = TextLayout.PreferredWidth(text, size, bold, _measure);
        }

        return _measuredWidth;
    }
}
