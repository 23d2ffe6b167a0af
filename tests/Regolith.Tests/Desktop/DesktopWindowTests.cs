/*
 * Renders a small scene for five frames in a hidden window and judges the screenshot that is
 * saved. The main test runs the host with an overlay that counts its paints, checks text measuring
 * and draw statistics while the host is open, then decodes the file and tests the pixels for
 * blankness and mirroring. A second test covers the refusal when there is no display. Both work
 * with a temporary folder that Dispose deletes.
 */
using Regolith.Desktop;
using Regolith.Desktop.Rendering;
using Regolith.Hosting;

namespace Regolith.Tests.DesktopWindow;

/// <summary>
/// Opens the real window (these tests run under a virtual X display) on a small lit scene and
/// checks the picture that comes out.
/// </summary>
public sealed class DesktopWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("regolith-window-").FullName;

    [Fact]
    public void Window_draws_a_lit_scene_and_saves_the_last_frame() => WindowThread.Run(Window_draws_a_lit_scene_and_saves_the_last_frameOnWindowThread);

    private void Window_draws_a_lit_scene_and_saves_the_last_frameOnWindowThread()
    {
        // Nothing in this test creates the shots folder, so saving has to do it for the read below
        // to succeed.
        var shot = Path.Combine(_folder, "shots", "last.png");
        var scene = new Scene().Activate();
        try
        {
            SmokeScene.Build();
            var host = DesktopHost.TryOpen(
                new DesktopOptions { Hidden = true, ScreenshotFile = shot, Limit = new RunLimit(5, null) },
                out var failure);
            Assert.True(host is not null, $"{failure} (run the tests under xvfb-run)");
            using (host)
            {
                var hud = new HudPainter();
                // Added before Run, so that it is painted in all five frames.
                host!.AddOverlay(hud);
                host.Run(scene);
                Assert.Equal(5, hud.Painted);
                var measurer = Regolith.Interface.TextMeasure.Current;
                Assert.True(measurer.Width("Outpost 7", 40f, bold: true) > measurer.Width("Outpost 7", 40f, bold: false));
                // Eight letters must measure twice as wide as four, give or take 1, so widths add
                // up along a line.
                Assert.InRange(measurer.Width("WWWWWWWW", 30f, false) - (2f * measurer.Width("WWWW", 30f, false)), -1f, 1f);
                Assert.Equal(5, host.FramesRun);
                Assert.True(host.LastStats.Visible > 10, $"only {host.LastStats.Visible} meshes drawn");
                Assert.True(host.LastStats.InstancedBatches >= 1, "the twelve rocks should share one instanced draw");
            }

            // Set REGOLITH_KEEP_SHOTS to a folder to look at the picture after the run.
            if (Environment.GetEnvironmentVariable("REGOLITH_KEEP_SHOTS") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                File.Copy(shot, Path.Combine(keep, "smoke.png"), overwrite: true);
            }

            var rgba = ImageFiles.ReadRgba(shot, out var width, out var height);
            Assert.Equal((1280, 720), (width, height));
            // Four bytes a pixel, row after row: pixel 1 starts at byte 4. Alpha is dropped.
            var pixels = Enumerable.Range(0, width * height)
                .Select(i => (R: rgba[i * 4], G: rgba[(i * 4) + 1], B: rgba[(i * 4) + 2]))
                .ToArray();
            AssertNotBlank(pixels);
            AssertNotMirrored(pixels, width);
        }
        finally
        {
            scene.Unload();
        }
    }

    [Fact]
    public void Without_a_display_the_host_refuses_with_a_hint_instead_of_crashing()
    {
        // The check passed in answers false, so the refusal is exercised even where a display
        // exists.
        var host = DesktopHost.TryOpen(new DesktopOptions(), () => false, out var failure);

        Assert.Null(host);
        Assert.Contains("--headless", failure);
        Assert.False(Regolith.Desktop.Native.X11Display.IsAvailable(":4242"));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static void AssertNotBlank((byte R, byte G, byte B)[] pixels)
    {
        // Quantise so that gradients count as a handful of colours, not thousands.
        var distinct = pixels.Select(p => (p.R >> 4, p.G >> 4, p.B >> 4)).Distinct().Count();
        // Dropping four bits leaves 16 levels a channel, so 192 to 207 count as one.
        Assert.True(distinct >= 40, $"only {distinct} distinct colours: the frame looks blank");
    }

    /// <summary>The red box stands at +x and the blue one at -x: red must appear on the right.</summary>
    private static void AssertNotMirrored((byte R, byte G, byte B)[] pixels, int width)
    {
        double redX = 0, blueX = 0;
        int reds = 0, blues = 0;
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            // Red must be bright and more than double both others: (200, 90, 80) counts, (200,
            // 110, 80) does not.
            if (p.R > 120 && p.R > p.G * 2 && p.R > p.B * 2)
            {
                // The remainder is the column: in a picture 1280 wide, pixel 1300 is in column 20.
                redX += i % width;
                reds++;
            }
            else if (p.B > 120 && p.B > p.R * 2 && p.B > p.G * 1.5)
            {
                blueX += i % width;
                blues++;
            }
        }

        // Checked first because the averages below divide by these counts; the floor of 500 also
        // keeps a few stray pixels from deciding the result.
        Assert.True(reds > 500 && blues > 500, $"markers not visible (red {reds}, blue {blues} pixels)");
        Assert.True(redX / reds > width / 2.0 && blueX / blues < width / 2.0, "the picture is mirrored left to right");
    }
}
