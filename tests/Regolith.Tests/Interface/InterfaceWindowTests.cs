/*
 * Paints a sample display through the real desktop host, saves a screenshot and checks chosen
 * pixels in it. BuildHud lays out the elements in canvas units, the host runs for a limited time
 * and writes the picture, and the test reads the file back after the window has closed. ToPixels
 * converts units to pixels at two thirds, and AssertClose compares colours with some tolerance.
 * Canvas y points up while picture rows run down, hence the repeated 720 minus y.
 */
using System.Numerics;
using Regolith.Desktop;
using Regolith.Desktop.Rendering;
using Regolith.Hosting;
using Regolith.Interface;
using Regolith.Rendering;

namespace Regolith.Tests.Interface;

/// <summary>
/// Paints a heads-up display in the real window (the tests run under a virtual X display) and
/// reads the pixels back: panels, fills, icons and text must land where the layout puts them.
/// </summary>
public sealed class InterfaceWindowTests : IDisposable
{
    private static readonly Color Panel = Color.FromHex("#1c2433");
    private static readonly Color Bar = Color.FromHex("#3fd06a");
    private static readonly Color Radial = Color.FromHex("#ffb020");
    /// <summary>
    /// Each test instance gets its own folder, which Dispose deletes with the screenshot in it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("regolith-hud-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Runs the body on the thread that owns the window, as graphics calls require.
    /// </summary>
    [Fact]
    public void Canvases_paint_panels_fills_icons_and_text_where_the_layout_puts_them() => WindowThread.Run(Canvases_paint_panels_fills_icons_and_text_where_the_layout_puts_themOnWindowThread);

    private void Canvases_paint_panels_fills_icons_and_text_where_the_layout_puts_themOnWindowThread()
    {
        var shot = Path.Combine(_folder, "hud.png");
        var scene = new Scene().Activate();
        try
        {
            var camera = new SceneObject("Main Camera").AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0f, 2f, -10f);
            BuildHud();
            // The limit makes Run return by itself; without one, the test would wait on a window
            // nobody can close.
            var host = DesktopHost.TryOpen(
                new DesktopOptions { Hidden = true, ScreenshotFile = shot, Limit = new RunLimit(3, null) },
                out var failure);
            Assert.True(host is not null, $"{failure} (run the tests under xvfb-run)");
            using (host)
            {
                // The host paints the canvases itself.
                host!.Run(scene);
            }

            // Copied out here because the temporary folder is gone once the test ends.
            if (Environment.GetEnvironmentVariable("REGOLITH_KEEP_SHOTS") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                File.Copy(shot, Path.Combine(keep, "hud.png"), overwrite: true);
            }

            var rgba = ImageFiles.ReadRgba(shot, out var width, out var height);
            Assert.Equal((1280, 720), (width, height));
            Color At(float x, float y)
            {
                // Four bytes per pixel, rows from the top; the alpha byte is skipped.
                var i = (((int)y * width) + (int)x) * 4;
                return Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2]);
            }

            // The bar: 600 of 900 units filled, from canvas x 60 at y 60..100 → pixels y 653..680.
            AssertClose(Bar, At(ToPixels(60f + 300f), 720f - ToPixels(80f)));
            // The fill ends at canvas x 660, so x 860 lies on the empty part of the track, where
            // the panel colour must show through.
            AssertClose(Panel, At(ToPixels(60f + 800f), 720f - ToPixels(80f)));

            // The radial fill: a quarter clockwise from the top covers the top-right, not the top-left.
            var radialCenter = new Vector2(ToPixels(1700f), 720f - ToPixels(200f));
            // The dial's radius is 100 units, about 67 pixels. A point 30 pixels across and 30 up
            // is about 42 from the centre, well inside the quarter being tested.
            AssertClose(Radial, At(radialCenter.X + 30f, radialCenter.Y - 30f));
            AssertClose(Panel, At(radialCenter.X - 30f, radialCenter.Y - 30f));

            // Text and an inline icon in the top bar: many bright pixels where the label is.
            var bright = 0;
            // The top bar covers about x 16 to 336 and y 11 to 64 in pixels, so this window stays
            // inside it and picks up nothing from the scene behind.
            for (var y = 12; y < 60; y++)
            {
                for (var x = 30; x < 330; x++)
                {
                    var c = At(x, y);
                    // The three channels add up to 3 at most. The panel colour adds up to only
                    // about 0.45, so the background does not count as bright.
                    if (c.R + c.G + c.B > 2.2f)
                    {
                        bright++;
                    }
                }
            }

            Assert.True(bright > 300, $"only {bright} bright pixels where the label is");
        }
        finally
        {
            scene.Unload();
        }
    }

    private static float ToPixels(float units) => units * 2f / 3f;

    /// <summary>
    /// The summed difference may reach about 30 steps of 255 over the three channels, which allows
    /// for blending and rounding yet keeps the display's colours apart.
    /// </summary>
    private static void AssertClose(Color expected, Color actual) =>
        Assert.True(
            MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B) < 0.12f,
            $"expected {expected}, got {actual}");

    private static void BuildHud()
    {
        var canvas = new SceneObject("HUD");
        canvas.AddComponent<Canvas>();

        // Anchors and pivot are the top left corner, so the offset (24, -16) moves the bar right
        // and down from there.
        var top = Element("TopBar", canvas.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -16f), new Vector2(480f, 80f));
        top.Color = Panel.WithAlpha(0.9f);
        top.CornerRadius = 24f;
        var cash = new SceneObject("Cash", top.Transform);
        var label = cash.AddComponent<TextLabel>();
        var labelRect = label.RectTransform;
        labelRect.SetAnchors(Vector2.Zero, Vector2.One);
        // With anchors stretched over the parent, SizeDelta is a difference in size: the label is
        // 480 - 40 = 440 wide and as high as the bar.
        labelRect.SizeDelta = new Vector2(-40f, 0f);
        label.Text = "<sprite=0> 12.4K";
        label.FontSize = 48f;
        label.Bold = true;
        label.Alignment = TextAlignment.Left;

        var track = Element("Track", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(60f, 60f), new Vector2(900f, 40f));
        track.Color = Panel;
        track.CornerRadius = 20f;
        track.OutlineWidth = 4f;
        // The fill is as large as its track; FillAmount does the cutting, and two thirds of 900
        // gives the 600 units the test relies on.
        var fill = Element("Fill", track.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(900f, 40f));
        fill.Color = Bar;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 2f / 3f;
        fill.CornerRadius = 20f;

        // The pivot is the centre, so (1700, 200) is the middle of the dial, the same point the
        // test samples around.
        var dial = Element("Dial", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(1700f, 200f), new Vector2(200f, 200f));
        dial.Color = Panel;
        var sweep = Element("Sweep", dial.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        sweep.Color = Radial;
        sweep.Type = ImageType.Filled;
        sweep.FillMethod = FillMethod.Radial360;
        sweep.FillOrigin = FillOrigin.Top;
        sweep.FillAmount = 0.25f;

        // Anchored to the bottom right corner, so a negative x moves the icon inwards.
        var icon = Element("Drill", canvas.Transform, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-40f, 340f), new Vector2(160f, 160f));
        icon.Sprite = Sprite.Named("gem");

        var above = new SceneObject("ProgressAbove");
        above.Transform.Position = new Vector3(0f, 2f, 0f);
        var world = above.AddComponent<Canvas>();
        // In world space the canvas is placed by its transform, here at the camera's height and 10
        // units from it along z, and it needs a size of its own.
        world.RenderMode = CanvasRenderMode.WorldSpace;
        world.RectTransform.SizeDelta = new Vector2(240f, 36f);
        var worldBack = Element("Back", above.Transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        worldBack.Color = Panel.WithAlpha(0.8f);
        worldBack.CornerRadius = 18f;
        // Stretched over its parent and 8 units smaller each way, which leaves a border of 4 on
        // each side.
        var worldFill = Element("Progress", worldBack.Transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-8f, -8f));
        worldFill.Color = Bar;
        worldFill.Type = ImageType.Filled;
        worldFill.FillAmount = 0.4f;
    }

    /// <summary>
    /// Anchors are set before size and position, whose meaning depends on them: equal anchors make
    /// size absolute, while spread ones make it relative to the parent.
    /// </summary>
    private static Image Element(string name, Transform parent, Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        var rect = RectTransform.Of(obj);
        rect.SetAnchors(min, max);
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj.AddComponent<Image>();
    }
}
