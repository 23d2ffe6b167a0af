using Regolith;
using Regolith.Interface;

namespace OutpostMiner.Level;

/// <summary>Shows a bar only while it has something in it, so an empty bar does not clutter the view.</summary>
internal sealed class FillVisibility : Behaviour
{
    [Setting]
    internal Image? Fill;

    [Setting]
    internal CanvasGroup? Group;

    protected override void OnLateFrame() => Group!.Alpha = Fill!.FillAmount > 0.001f ? 1f : 0f;
}
