using Regolith;
using Regolith.Interface;

namespace OutpostMiner.Level;

/// <summary>Hides a label's plate while the label has nothing to say, so no empty sign floats about.</summary>
internal sealed class EmptyLabelHider : Behaviour
{
    [Setting]
    internal TextLabel? m_Text;

    [Setting]
    internal CanvasGroup? m_Group;

    protected override void OnLateFrame() => m_Group!.Alpha = m_Text!.Text.Length > 0 ? 1f : 0f;
}
