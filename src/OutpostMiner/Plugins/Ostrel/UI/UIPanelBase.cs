using System.Numerics;
using Regolith;
using Regolith.Interface;
using Regolith.Tweening;

namespace Ostrel.UI;

/// <summary>
/// The base of pop-up panels. Showing switches the canvas on, slides the content up to y = 0
/// and fades the panel in; hiding slides it down to y = -1080 (below a 1080-unit canvas), fades
/// it out and switches the canvas off when the fade ends. Neither stops the other's tweens, so
/// a show during a hide still ends with the canvas off. The panel's own object must stay active
/// while the canvas is off, because subclasses listen to events only while enabled.
/// </summary>
public class UIPanelBase : Behaviour
{
    public Canvas? m_Canvas;
    public CanvasGroup? m_Panel;
    public Transform? m_Content;
    public float m_FadeInDuration = 0.5f;
    public float m_FadeOutDuration = 0.5f;

    /// <summary>The slide-in ease; left unset it is the project's default ease.</summary>
    public Ease mEase = TweenDefaults.Ease;

    private const float HiddenY = -1080f;
    private const float FadeInDuration = 0.1f;

    protected virtual void Show()
    {
        m_Canvas!.SceneObject.SetActive(true);
        OutpostMiner.Audio.GameSounds.Play(OutpostMiner.Audio.GameSounds.Whoosh);
        m_Panel!.Alpha = 0f;
        m_Content!.MoveY(0f, m_FadeInDuration, snapping: false).SetEase(mEase);
        FadeTo(m_Panel, 1f, FadeInDuration);
    }

    protected virtual void Hide()
    {
        OutpostMiner.Audio.GameSounds.Play(OutpostMiner.Audio.GameSounds.Whoosh);
        m_Content!.MoveY(HiddenY, m_FadeOutDuration).SetEase(Ease.InBack);
        var canvas = m_Canvas!;
        FadeTo(m_Panel!, 0f, m_FadeOutDuration).OnComplete(() =>
        {
            canvas.SceneObject.SetActive(false);
            OnHideCompleted();
        });
    }

    protected virtual void OnHideCompleted()
    {
    }

    /// <summary>Punches the element's scale out by <paramref name="amount"/> and lets it spring back.</summary>
    protected Tween RectPopIn(RectTransform rectTransform, float duration = 0.3f, float amount = 0.4f) =>
        rectTransform.Transform.PunchScale(new Vector3(amount), duration, vibrato: 1, elasticity: 1f);

    /// <summary>Shrinks the element to <paramref name="amount"/>; at the end the panel's own scale is set back to one.</summary>
    protected Tween RectFadeOut(RectTransform rectTransform, float duration = 0.3f, float amount = 0.2f)
    {
        var defaultScale = Vector3.One;
        return rectTransform.Transform.ScaleTo(new Vector3(amount), duration)
            .SetEase(Ease.OutBack, 3f)
            .OnComplete(() => Transform.LocalScale = defaultScale);
    }

    private static Tween FadeTo(CanvasGroup group, float alpha, float duration) =>
        Tweens.Float(group, group.Alpha, alpha, duration, static (g, a) => g.Alpha = a);
}
