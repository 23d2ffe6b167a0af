using Regolith;
using Regolith.Interface;

namespace OutpostMiner.Level;

/// <summary>Shows a bar only while it has something in it, so an empty bar does not clutter the view.</summary>
internal sealed class FillVisibility : Behaviour
{
    [Setting]
    internal Image? m_Fill;

    [Setting]
    internal CanvasGroup? m_Group;

    protected override void OnLateFrame() => m_Group!.Alpha = m_Fill!.FillAmount > 0.001f ? 1f : 0f;
}
