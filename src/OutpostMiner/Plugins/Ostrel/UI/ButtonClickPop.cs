using Regolith;
using Regolith.Interface;
using Regolith.Tweening;

namespace Ostrel.UI;

/// <summary>
/// Press feedback: the element shrinks to <see cref="m_ClickScale"/> while pressed and grows
/// back on release, on real time so it also answers while the game is paused.
/// </summary>
public class ButtonClickPop : Behaviour, IPointerPressHandler, IPointerReleaseHandler
{
    public RectTransform? m_RootRect;
    public Button? m_Button;
    public bool m_DisableWhenNotInteractable;
    public float m_ClickScale = 0.9f;

    private const float Duration = 0.1f;

    public void OnPointerPress(PointerEvent e) => ScaleTo(m_ClickScale);

    public void OnPointerRelease(PointerEvent e) => ScaleTo(1f);

    private void ScaleTo(float scale)
    {
        if (m_DisableWhenNotInteractable && !m_Button!.Interactable)
        {
            return;
        }

        m_RootRect!.Transform.ScaleTo(scale, Duration).SetRealTime();
    }
}
