using Interactables;
using Ostrel.UI;
using Regolith;
using Regolith.Cameras;
using Regolith.Interface;

namespace UI;

/// <summary>The vehicle's upgrade panel at the dozer station; its rows are laid out in the level.</summary>
public class DozerUpgradeUI : UIPanelBase
{
    [Setting]
    internal Button? m_CloseButton;

    protected override void OnStarted() => m_CloseButton?.OnClick.AddListener(Hide);

    protected override void OnEnabled() => DozerUpgradeStation.DozerUpgradeInteractionEvent += OnDozerUpgradeInteraction;

    protected override void OnDisabled() => DozerUpgradeStation.DozerUpgradeInteractionEvent -= OnDozerUpgradeInteraction;

    private void OnDozerUpgradeInteraction(bool state, VirtualCamera? virtualCamera)
    {
        if (state)
        {
            Show();
        }
        else
        {
            Hide();
        }
    }
}
