using Ostrel.UI;
using Regolith;
using Regolith.Interface;

namespace UI;

/// <summary>The vehicle pad's panel: an upgrade button, a close button and the stage progress.</summary>
public class VehicleUpgradeUI : UIPanelBase
{
    public event Action? OnUpgradeButtonClickedEvent;

    [Setting]
    internal Button? mCloseButton;

    [Setting]
    internal Button? mUpgradeButton;

    [Setting]
    internal Slider? mUpgradeProgressSlider;

    [Hidden]
    public VehicleUpgradeStation? mVehicleUpgradeStation;

    /// <summary>Opens the panel and brings its progress up to date, or closes it.</summary>
    public void SetActiveUpgradeUI(bool isActive)
    {
        if (isActive)
        {
            Show();
            UpdateSlider();
        }
        else
        {
            Hide();
        }
    }

    protected override void OnStarted()
    {
        mCloseButton!.OnClick.AddListener(Hide);
        mUpgradeButton!.OnClick.AddListener(OnUpgradeButtonClicked);
        Hide();
    }

    private void OnUpgradeButtonClicked()
    {
        OnUpgradeButtonClickedEvent?.Invoke();
        UpdateSlider();
    }

    private void UpdateSlider()
    {
        if (mVehicleUpgradeStation is not null)
        {
            mUpgradeProgressSlider!.Value = mVehicleUpgradeStation.UpgradeProgress;
        }
    }
}
