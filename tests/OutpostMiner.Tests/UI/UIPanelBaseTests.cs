/*
 * Pins down how a sliding, fading panel behaves over time, using a small subclass that opens up
 * its protected methods. The constructor builds a panel, canvas, group and content in the hidden
 * state, with half-second durations and a linear ease for easy arithmetic. Tests start a show or
 * hide, step the scene in fixed frames and compare position, alpha and the canvas flag part-way
 * and at the end. Screen and time are shared static state, so they are reset around each test.
 */
using System.Numerics;
using Ostrel.UI;
using Regolith;
using Regolith.Interface;
using Regolith.Tweening;

namespace OutpostMiner.Tests.UI;

public class UIPanelBaseTests : IDisposable
{
    /// <summary>
    /// A power of two has no rounding error as a float, so frames add up exactly to times such as
    /// 0.125 (8 frames) or 0.5 (32 frames).
    /// </summary>
    private const float Frame = 1f / 64;
    private readonly Scene _scene = new Scene().Activate();
    private readonly TestPanel _panel;
    private readonly SceneObject _canvasObject;
    private readonly CanvasGroup _group;
    private readonly Transform _content;

    public UIPanelBaseTests()
    {
        Screen.Reset();
        _panel = new SceneObject("UpgradePanel").AddComponent<TestPanel>();
        _canvasObject = new SceneObject("PanelCanvas", _panel.Transform);
        _panel.m_Canvas = _canvasObject.AddComponent<Canvas>();
        var root = new SceneObject("Root", _canvasObject.Transform);
        _group = root.AddComponent<CanvasGroup>();
        var content = RectTransform.Of(new SceneObject("Content", root.Transform));
        content.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        content.Pivot = new Vector2(0.5f, 0f);
        content.SizeDelta = new Vector2(900f, 700f);
        _content = content.Transform;
        _panel.m_Panel = _group;
        _panel.m_Content = _content;
        // With a linear slide the height is proportional to the time passed, which the part-way
        // checks depend on.
        _panel.mEase = Ease.Linear;
        _panel.m_FadeInDuration = 0.5f;
        _panel.m_FadeOutDuration = 0.5f;

        // Start hidden, the way the scene lays it out.
        _content.Position = new Vector3(_content.Position.X, -1080f, 0f);
        _group.Alpha = 0f;
        _canvasObject.SetActive(false);
    }

    public void Dispose()
    {
        _scene.Unload();
        // A test may leave the time scale at 0, which would freeze the tweens of whichever test
        // runs next.
        Time.Reset();
        GC.SuppressFinalize(this);
    }

    private void Run(float seconds)
    {
        // The small margin stops float error from adding a frame. Times that are not whole frames
        // round up: 0.3 seconds takes 20 frames, or 0.3125.
        for (var t = 0f; t < seconds - 1e-6f; t += Frame)
        {
            _scene.RunFrame(Frame);
        }
    }

    [Fact]
    public void Show_switches_the_canvas_on_slides_the_content_to_zero_and_fades_in_quickly()
    {
        _panel.Show();
        Assert.True(_canvasObject.ActiveSelf);
        Assert.Equal(0f, _group.Alpha);

        Run(0.125f);
        // A quarter of the half second is enough for the whole fade, while the slide has covered
        // only a quarter of its way, from -1080 to -810.
        Assert.Equal(1f, _group.Alpha);
        Assert.Equal(-1080f * 0.75f, _content.Position.Y, 2);

        Run(0.375f);
        Assert.Equal(0f, _content.Position.Y, 3);
        Assert.Equal(0, _panel.HideCompletions);
    }

    [Fact]
    public void Hide_slides_down_fades_out_and_switches_the_canvas_off_then_reports()
    {
        _panel.Show();
        Run(0.5f);

        _panel.Hide();
        Run(0.25f);
        Assert.True(_canvasObject.ActiveSelf);
        Assert.InRange(_group.Alpha, 0.01f, 0.99f);

        // InBack first pulls the other way.
        Assert.True(_content.Position.Y > 0f);

        // The extra frame carries the hide past its end, so its completion has surely run.
        Run(0.25f + Frame);
        Assert.False(_canvasObject.ActiveSelf);
        Assert.Equal(0f, _group.Alpha);
        Assert.Equal(-1080f, _content.Position.Y, 3);
        Assert.Equal(1, _panel.HideCompletions);
        // The canvas is switched off before the completion hook is called, so an override already
        // sees it inactive.
        Assert.False(_panel.CanvasActiveAtCompletion);
    }

    [Fact]
    public void A_show_during_a_running_hide_still_ends_with_the_canvas_off()
    {
        _panel.Show();
        Run(0.5f);
        _panel.Hide();
        Run(0.25f);

        // Showing again does not cancel the end of the hide: after the remaining quarter second it
        // still switches the canvas off and reports once.
        _panel.Show();
        Assert.True(_canvasObject.ActiveSelf);
        Run(0.25f + Frame);

        Assert.False(_canvasObject.ActiveSelf);
        Assert.Equal(1, _panel.HideCompletions);
    }

    [Fact]
    public void A_second_show_restarts_both_tweens_from_where_they_are()
    {
        _panel.Show();
        Run(0.25f);
        var halfway = _content.Position.Y;
        Assert.Equal(1f, _group.Alpha);

        // Alpha drops back to 0, but the slide continues from about -540 instead of returning to
        // -1080.
        _panel.Show();
        Assert.Equal(0f, _group.Alpha);
        Run(Frame);
        Assert.True(_content.Position.Y >= halfway);

        // The restarted slide gets its full half second again, counted from the second show.
        Run(0.5f);
        Assert.Equal(1f, _group.Alpha);
        Assert.Equal(0f, _content.Position.Y, 3);
        Assert.True(_canvasObject.ActiveSelf);
    }

    [Fact]
    public void Panel_tweens_stop_with_game_time()
    {
        _panel.Show();
        // Set after Show, so the tweens exist but do not advance through 64 frames.
        Time.TimeScale = 0f;
        Run(1f);
        Assert.Equal(-1080f, _content.Position.Y, 3);
        Assert.Equal(0f, _group.Alpha);
    }

    [Fact]
    public void Rect_fade_out_resets_the_panel_scale_and_pop_in_springs_back()
    {
        var element = RectTransform.Of(_content.SceneObject);
        // An odd scale on the panel itself, not on the faded element, makes the reset to one
        // visible.
        _panel.Transform.LocalScale = new Vector3(3f);

        var fade = _panel.FadeOut(element);
        Assert.True(fade.IsActive);
        Run(0.3f + Frame);
        // The fade stops at a fifth of full size and does not shrink the element to nothing.
        Assert.Equal(new Vector3(0.2f), element.Transform.LocalScale);
        Assert.Equal(Vector3.One, _panel.Transform.LocalScale);

        // Put back to full size so that the different scale half-way can only come from the pop.
        element.Transform.LocalScale = Vector3.One;
        _panel.PopIn(element);
        Run(0.15f);
        Assert.NotEqual(Vector3.One, element.Transform.LocalScale);
        Run(0.15f + Frame);
        Assert.Equal(1f, element.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// Republishes the protected show, hide and tween methods for the tests, and counts finished
    /// hides along with the canvas state at that moment.
    /// </summary>
    private sealed class TestPanel : UIPanelBase
    {
        public int HideCompletions { get; private set; }

        public bool CanvasActiveAtCompletion { get; private set; }

        public new void Show() => base.Show();

        public new void Hide() => base.Hide();

        public Tween FadeOut(RectTransform rect) => RectFadeOut(rect);

        public Tween PopIn(RectTransform rect) => RectPopIn(rect);

        protected override void OnHideCompleted()
        {
            HideCompletions++;
            CanvasActiveAtCompletion = m_Canvas!.SceneObject.ActiveSelf;
        }
    }
}
