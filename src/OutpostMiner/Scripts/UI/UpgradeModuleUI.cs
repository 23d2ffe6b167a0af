/*
 * Draws one upgrade record into a panel row and sells its next level. The record is set in the
 * level or handed over through SetUpgradeData; at start the row subscribes to it and to the cash,
 * then draws itself. A record change redraws the whole row, while a cash change only retints the
 * button. A press runs Buy, which changes cash and record and leaves the redraw to their events.
 */
using System.Globalization;
using Core;
using Regolith;
using Regolith.Interface;
using Regolith.Rendering;
using Regolith.Storage;

namespace UI;

/// <summary>
/// One row of an upgrade panel: title, level step, price and progress of one upgrade record,
/// and a buy button tinted by whether the cash covers the price.
/// </summary>
public class UpgradeModuleUI : Behaviour
{
    private static readonly Color Affordable = new(0f, 1f, 0f, 1f);
    private static readonly Color TooDear = new(0.5f, 0.5f, 0.5f, 1f);

    [Setting]
    internal Button? m_UpgradeButton;

    [Setting]
    internal TextLabel? m_Title;

    [Setting]
    internal TextLabel? m_CurrentLevel;

    [Setting]
    internal TextLabel? m_MaxLevel;

    [Setting]
    internal TextLabel? m_Price;

    [Setting]
    internal TextLabel? m_Amount;

    [Setting]
    internal Image? m_ProgressBar;

    [Setting]
    internal Data.UpgradeData? m_UpgradeData;

    /// <summary>
    /// Kept apart from m_UpgradeData, which SetUpgradeData may replace, so that OnDestroyed removes
    /// the handler from the same record it was added to.
    /// </summary>
    private Data.UpgradeData? _subscribed;

    private static Currency? Cash => CurrencyManager.Instance?.Cash;

    public Data.UpgradeData? UpgradeData => m_UpgradeData;

    public void SetUpgradeData(Data.UpgradeData upgradeData)
    {
        // Stored before drawing, because RefreshButton reads the price from this field, not from
        // the argument.
        m_UpgradeData = upgradeData;
        UpdateUI(upgradeData);
        RefreshButton();
    }

    /// <summary>
    /// Needs a record by now: a null one throws at the subscription.
    /// </summary>
    protected override void OnStarted()
    {
        _subscribed = m_UpgradeData;
        _subscribed!.DataUpdatedEvent += OnUpgradeDataUpdated;
        Cash?.CurrencyUpdated += RefreshButton;
        UpdateUI(m_UpgradeData!);
        m_UpgradeButton?.OnClick.AddListener(Buy);
    }

    protected override void OnDestroyed()
    {
        _subscribed?.DataUpdatedEvent -= OnUpgradeDataUpdated;
        Cash?.CurrencyUpdated -= RefreshButton;
    }

    private void UpdateUI(Data.UpgradeData data)
    {
        var level = data.CurrentLevel;
        m_Title?.Text = data.Title;
        m_CurrentLevel?.Text = "Lvl " + level.ToString(CultureInfo.InvariantCulture) + " > " + (level + 1).ToString(CultureInfo.InvariantCulture);
        m_Price?.Text = data.CurrentPrice.ToString(CultureInfo.InvariantCulture);
        m_UpgradeButton?.Interactable = level < data.MaxLevel;
        // The cast keeps the fraction: level 2 of 5 fills 0.4.
        m_ProgressBar?.FillAmount = (float)level / data.MaxLevel;
        RefreshButton();
    }

    private void RefreshButton()
    {
        if (m_UpgradeData is null || m_UpgradeButton?.TargetGraphic is not { } image)
        {
            return;
        }

        // Cash equal to the price is enough, as in Buy: 50 against 50 is green, 49 is grey.
        // Missing cash counts as 0.
        image.Color = (Cash?.Amount ?? 0) < m_UpgradeData.CurrentPrice ? TooDear : Affordable;
    }

    private void OnUpgradeDataUpdated(Data.UpgradeData upgradeData) => UpdateUI(upgradeData);

    private void Buy()
    {
        var record = m_UpgradeData;
        var cash = Cash;
        if (record is null || cash is null || cash.Amount < record.CurrentPrice)
        {
            return;
        }

        // The cash spent and the level bought are one commit, never the cash without the level.
        using var purchase = Preferences.Batch();
        // Paid before UpdatePrice runs, so the charge is the price that was checked above.
        cash.AddCurrency(-record.CurrentPrice);
        record.UpdatePrice();
        record.SetLevel(record.CurrentLevel + 1);
    }
}
