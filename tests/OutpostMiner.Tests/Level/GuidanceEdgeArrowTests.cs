using System.Numerics;
using OutpostMiner.Level;
using OutpostMiner.Settings;
using Regolith;
using Regolith.Cameras;
using Regolith.Interface;
using Regolith.Rendering;
using Regolith.Storage;

namespace OutpostMiner.Tests.Level;

/// <summary>The arrow at the screen edge: hidden while the target is in view, else on the target's side of the screen, pointing its way, clear of the line and counters.</summary>
public sealed class GuidanceEdgeArrowTests
{
    // Target in the view's own space (x right, y up, z ahead), then the edge the arrow sits on: -1/1 left/right, 0 none; -1/1 bottom/top.
    [Theory]
    [InlineData(0f, 0f, 20f, false, 0, 0)]
    [InlineData(8f, -3f, 20f, false, 0, 0)]
    [InlineData(-40f, 0f, 10f, true, -1, 0)]
    [InlineData(40f, 2f, 10f, true, 1, 0)]
    [InlineData(0f, 30f, 10f, true, 0, 1)]
    [InlineData(1f, -30f, 10f, true, 0, -1)]
    [InlineData(-60f, 30f, 10f, true, -1, 0)]
    // Behind the view the projection flips; the arrow must not.
    [InlineData(-6f, 0f, -20f, true, -1, 0)]
    [InlineData(6f, 1f, -20f, true, 1, 0)]
    [InlineData(0f, -4f, -20f, true, 0, -1)]
    [InlineData(0f, 0f, -20f, true, 0, -1)]
    public void The_arrow_sits_on_the_targets_side_and_points_out_only_while_the_target_is_out_of_view(
        float x, float y, float z, bool shown, int side, int upDown)
    {
        using var view = new EdgeView();
        view.Aim(new Vector3(x, y, z));
        Assert.Equal(shown, view.Arrow.Shown);
        if (!shown)
        {
            Assert.Equal(Vector2.Zero, view.Arrow.Pointing);
            return;
        }

        var badge = view.BadgeRect();
        var screen = new Vector2(Screen.Width, Screen.Height);
        // The nearest screen edge is the target's side; distances in pixels, y down.
        var (left, right, top, bottom) = (badge.Center.X, screen.X - badge.Center.X, badge.Center.Y, screen.Y - badge.Center.Y);
        var nearest = MathF.Min(MathF.Min(left, right), MathF.Min(top, bottom));
        var expected = side < 0 ? left : side > 0 ? right : upDown > 0 ? top : bottom;
        Assert.Equal(nearest, expected);

        var pointing = view.Arrow.Pointing;
        Assert.Equal(1f, pointing.Length(), 3);
        if (side != 0)
        {
            Assert.True(MathF.Sign(pointing.X) == side && MathF.Abs(pointing.X) > MathF.Abs(pointing.Y), $"points {pointing}");
        }
        else
        {
            Assert.True(MathF.Sign(pointing.Y) == upDown && MathF.Abs(pointing.Y) > MathF.Abs(pointing.X), $"points {pointing}");
        }

        // The drawn arrow points the same way: its barbs weigh its dots towards the tip.
        var weight = Vector2.Zero;
        foreach (var dot in view.Arrow.Dots)
        {
            weight += dot.AnchoredPosition;
        }

        Assert.True(Vector2.Dot(Vector2.Normalize(weight), pointing) > 0.999f, $"drawn {weight}, points {pointing}");

        // Whole on the screen, and off the objective line and the counters.
        Assert.True(badge.X >= 0 && badge.Y >= 0 && badge.Max.X <= screen.X && badge.Max.Y <= screen.Y, $"badge {badge}");
        foreach (var panel in view.KeepClear)
        {
            Assert.True(panel.TryGetScreenRect(out var r));
            Assert.False(badge.X < r.Max.X && r.X < badge.Max.X && badge.Y < r.Max.Y && r.Y < badge.Max.Y, $"badge {badge} covers {panel.SceneObject.Name} {r}");
        }
    }

    [Fact]
    public void The_arrow_hides_with_the_guidance_switch_and_without_a_target_and_follows_the_view_in_the_frame_it_turns()
    {
        using var view = new EdgeView();
        var left = new Vector3(-40, 0, 10);
        view.Aim(left);
        Assert.True(view.Arrow.Shown);

        GameSettings.Current.Guidance = false;
        view.Aim(left);
        Assert.False(view.Arrow.Shown);
        GameSettings.Current.Guidance = true;

        view.Aim(null);
        Assert.False(view.Arrow.Shown);

        // The view turns round during a frame (the camera is placed late in it): the arrow already
        // shows the new view, with the same target now behind and to the right.
        view.Aim(left);
        view.Rig.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        view.Scene.RunFrame(1f / 60);
        Assert.True(view.Arrow.Shown);
        Assert.True(view.Arrow.Pointing.X > 0.9f, $"points {view.Arrow.Pointing}");
    }

    [Fact]
    public void The_arrow_leaves_the_screen_to_the_pause_menu_and_comes_back_the_first_frame_after()
    {
        using var view = new EdgeView();
        view.Aim(new Vector3(-40, 0, 10));
        Assert.True(view.Arrow.Shown);

        // The held scene runs no frame while the menu shows: nothing but the pause moves the arrow.
        GuidanceEdgeArrows.HideForPause();
        Assert.False(view.Arrow.Shown);
        Assert.Equal(Vector2.Zero, view.Arrow.Pointing);

        view.Scene.RunFrame(1f / 60);
        Assert.True(view.Arrow.Shown);
    }

    /// <summary>A scene with a camera placed by a brain from a tilted virtual camera, and a heads-up canvas with the line, a counter and the arrow.</summary>
    private sealed class EdgeView : IDisposable
    {
        private readonly IPreferenceStore _store = Preferences.Store;
        private readonly GameSettings _settings = GameSettings.Current;

        public EdgeView()
        {
            Preferences.Store = new InMemoryPreferenceStore();
            GameSettings.Current = new GameSettings();
            Screen.Reset();
            Scene = new Scene().Activate();
            var camera = new SceneObject("Main Camera");
            camera.AddComponent<Camera>();
            camera.AddComponent<CameraBrain>();
            var rig = new SceneObject("Rig");
            rig.AddComponent<VirtualCamera>();
            Rig = rig.Transform;
            Rig.Position = new Vector3(3, 10, -12);
            Rig.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.7f, 0);

            var hud = new SceneObject("HUD");
            hud.AddComponent<Canvas>();
            var line = Hud.Panel(hud.Transform, "ObjectiveLine", Color.Black, 0);
            Hud.Place(line.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(900, 74));
            var counter = Hud.Panel(hud.Transform, "CashDisplay", Color.Black, 0);
            Hud.Place(counter.RectTransform, new Vector2(0, 1), new Vector2(36, -36), new Vector2(300, 190));
            KeepClear = [line.RectTransform, counter.RectTransform];
            Arrow = GuidanceArea.EdgeArrow(LevelData.Load().Guidance, hud.Transform, [.. KeepClear]);
            Scene.RunFrame(1f / 60);
        }

        public Scene Scene { get; }

        public Transform Rig { get; }

        public GuidanceEdgeArrow Arrow { get; }

        public List<RectTransform> KeepClear { get; }

        /// <summary>Aims at a point given in the view's own space (or at nothing) and runs a frame.</summary>
        public void Aim(Vector3? local)
        {
            Arrow.Aim(local is { } p ? Rig.TransformPoint(p) : null);
            Scene.RunFrame(1f / 60);
        }

        public Rect BadgeRect()
        {
            Assert.True(Arrow.Badge!.TryGetScreenRect(out var r));
            return r;
        }

        public void Dispose()
        {
            Scene.Unload();
            GameSettings.Current = _settings;
            Preferences.Store = _store;
        }
    }
}
