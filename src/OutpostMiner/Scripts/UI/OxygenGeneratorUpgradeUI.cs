using Interactables;
using Ostrel.UI;
using Regolith;
using Regolith.Cameras;
using Regolith.Interface;

namespace UI;

/// <summary>The oxygen panel, opened by the oxygen supplier and by the oxygen generator; its rows are laid out in the level.</summary>
public class OxygenGeneratorUpgradeUI : UIPanelBase
{
    [Setting]
    internal Button? mCloseButton;

    [Setting]
    internal Transform? m_ContentHolder;

    [Setting]
    internal OxygenCapacityHandler? oxygenCapacityHandler;

    public void SetActiveUpgradeUI(bool isActive, VirtualCamera? virtualCamera)
    {
        if (isActive)
        {
            Show();
        }
        else
        {
            Hide();
        }
    }

    protected override void OnStarted() => mCloseButton?.OnClick.AddListener(Hide);

    protected override void OnEnabled() => OxygenSupplier.OxygenInteractionEvent += SetActiveUpgradeUI;

    protected override void OnDisabled() => OxygenSupplier.OxygenInteractionEvent -= SetActiveUpgradeUI;
}
