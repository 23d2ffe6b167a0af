/*
 * Builds the level at ten window sizes, switches the heads-up elements on together and checks
 * their screen rectangles. Window size and settings are static state, so each case writes them
 * before BuildLevel, and Dispose resets the one and restores the other once the scene is gone. The
 * theory method gathers the rectangles into one list, tests them against the screen, each other
 * and the objective text, then reuses that list while the edge arrow is aimed round the camera.
 */
using System.Numerics;
using OutpostMiner.Level;
using OutpostMiner.Settings;
using OutpostMiner.Tests.Control;
using Regolith;
using Regolith.Interface;
using Regolith.Rendering;

namespace OutpostMiner.Tests.Level;

/// <summary>The heads-up display laid out at window sizes from the smallest up: no panel covers another, and the edge arrow covers none.</summary>
public sealed class HudLayoutTests : IDisposable
{
    private readonly SliceScene _slice = new();
    /// <summary>
    /// Captured as the test object is constructed, before the test body replaces Current, so
    /// Dispose can hand the same instance back.
    /// </summary>
    private readonly GameSettings _settings = GameSettings.Current;

    [Theory]
    [InlineData(640, 360)]
    [InlineData(640, 480)]
    [InlineData(800, 600)]
    [InlineData(640, 900)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1280, 1024)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(3840, 2160)]
    public void No_panel_covers_another_and_the_edge_arrow_keeps_off_them_all(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        // The readout is one of the compared panels, and ReadoutPixels is read below without a
        // null check, so it has to be on.
        GameSettings.Current = new GameSettings { ShowFrameTime = true };
        _slice.BuildLevel();
        var hud = _slice.Level.Hud;
        // Driving: both vehicle buttons are up, the exit button popped in.
        hud.ModeButton.SceneObject.SetActive(true);
        hud.ExitButton.SceneObject.SetActive(true);
        hud.ExitButton.Transform.LocalScale = Vector3.One;
        var guidance = _slice.Find<Guidance>();
        var line = _slice.Object("ObjectiveLine");
        var text = _slice.Object("ObjectiveText").GetComponent<TextLabel>()!;
        var readout = _slice.Object("HUD").GetComponent<HudLayout>()!.ReadoutPixels!.Value;

        // The longest line there is: the letters shrink rather than run out of the panel.
        guidance.Enabled = false;
        line.SetActive(true);
        text.Text = "Carry the oxygen capsules to the truck";
        _slice.Run(1);

        var panels = new List<(string Name, Rect Box)> { ("frame-time readout", readout) };
        foreach (var name in new[] { "ObjectiveLine", "CashDisplay", "BlocksDisplay", "VehicleModeButton", "ExitVehicleButton" })
        {
            // A panel with no screen rectangle fails here instead of entering the comparison with
            // a meaningless box.
            Assert.True(RectTransform.Of(_slice.Object(name)).TryGetScreenRect(out var box));
            panels.Add((name, box));
        }

        var screen = new Rect(0, 0, width, height);
        for (var i = 0; i < panels.Count; i++)
        {
            Assert.True(Within(panels[i].Box, screen), $"{panels[i].Name} {panels[i].Box} leaves the {width}x{height} screen");
            // Starting at i + 1 meets each pair once and never sets a panel against itself; six
            // panels give 15 pairs.
            for (var j = i + 1; j < panels.Count; j++)
            {
                Assert.False(Overlap(panels[i].Box, panels[j].Box), $"{panels[i].Name} {panels[i].Box} covers {panels[j].Name} {panels[j].Box}");
            }
        }

        Assert.True(RectTransform.Of(line).TryGetScreenRect(out var lineBox));
        var scale = lineBox.Height / _slice.Level.Data.Guidance.LineHeight;
        Assert.True(text.PreferredWidth * scale <= lineBox.Width, $"the text needs {text.PreferredWidth * scale} px of {lineBox.Width}");

        // The arrow, led round the view, never lands on a panel.
        var arrow = guidance.EdgeArrow!;
        var camera = Camera.MainOf(_slice.Scene)!.Transform;
        for (var turn = 0; turn < 48; turn++)
        {
            // A full turn in 48 steps is 7.5 degrees a step. Turn 12 is a quarter turn, which puts
            // the target at about (0, 60, ±5) in the camera's own axes.
            var a = turn * MathF.Tau / 48;
            // The sign puts the target on either side of the camera's plane, so one in front and
            // one behind are both tried at each angle.
            foreach (var ahead in new[] { 1f, -1f })
            {
                arrow.Aim(camera.Position + camera.TransformDirection(new Vector3(MathF.Cos(a) * 60, MathF.Sin(a) * 60, ahead * 5)));
                _slice.Run(1);
                // Checked before the overlap, so a hidden arrow cannot pass by covering nothing.
                Assert.True(arrow.Shown);
                Assert.True(arrow.Badge!.TryGetScreenRect(out var badge));
                foreach (var (name, box) in panels)
                {
                    Assert.False(Overlap(badge, box), $"the edge arrow {badge} covers {name} {box} at {width}x{height}");
                }
            }
        }
    }

    public void Dispose()
    {
        _slice.Dispose();
        GameSettings.Current = _settings;
        Screen.Reset();
    }

    /// <summary>
    /// Strict comparisons let boxes share an edge: spans 0 to 10 and 10 to 20 do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    /// <summary>
    /// Half a pixel of slack on each side allows for rounding: on a 640 px wide screen a right edge
    /// at 640.4 passes and 640.6 fails.
    /// </summary>
    private static bool Within(Rect a, Rect screen) => a.X >= -0.5f && a.Y >= -0.5f && a.Max.X <= screen.Max.X + 0.5f && a.Max.Y <= screen.Max.Y + 0.5f;
}
