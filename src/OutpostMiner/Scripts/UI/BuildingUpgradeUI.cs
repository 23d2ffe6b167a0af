using Interactables;
using Ostrel.UI;
using Regolith;
using Regolith.Interface;

namespace UI;

/// <summary>The habitat's panel: opens with the habitat's record in its row when the astronaut steps into the unlocked habitat.</summary>
public class BuildingUpgradeUI : UIPanelBase
{
    [Setting]
    internal UpgradeModuleUI? m_UpgradeModuleUI;

    [Setting]
    internal Button? m_CloseButton;

    protected override void OnStarted() => m_CloseButton?.OnClick.AddListener(Hide);

    protected override void OnEnabled() => HabitatBuilding.HabitatInteractionEvent += OnHabitatInteraction;

    protected override void OnDisabled() => HabitatBuilding.HabitatInteractionEvent -= OnHabitatInteraction;

    private void OnHabitatInteraction(bool state, Data.UpgradeData? upgradeData)
    {
        if (state)
        {
            if (upgradeData is not null)
            {
                m_UpgradeModuleUI?.SetUpgradeData(upgradeData);
            }

            Show();
        }
        else
        {
            Hide();
        }
    }
}
