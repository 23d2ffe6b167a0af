/*
 * Writes a currency's icon and amount once at the start, then, while enabled, answers
 * CurrencyUpdated by animating the label from the amount last shown, kept in _lastCurrencyValue,
 * to the new one.
 */
using Core;
using Ostrel.Utilities;
using Regolith;
using Regolith.Interface;

namespace UI;

/// <summary>Shows one currency as its icon and a compact number that counts to each new amount.</summary>
public class CurrencyDisplay : Behaviour
{
    [Setting]
    internal Currency? m_Currency;

    [Setting]
    internal Image? m_CurrencyImage;

    [Setting]
    internal TextLabel? m_Text;

    private long _lastCurrencyValue;

    protected override void OnStarted()
    {
        m_CurrencyImage!.Sprite = m_Currency!.Icon;
        _lastCurrencyValue = m_Currency.Amount;
        UpdateCurrency(false);
    }

    protected override void OnEnabled() => m_Currency!.CurrencyUpdated += OnCurrencyUpdate;

    protected override void OnDisabled() => m_Currency!.CurrencyUpdated -= OnCurrencyUpdate;

    private void OnCurrencyUpdate()
    {
        // Animates before the field is overwritten: going from 100 to 250 counts up from 100,
        // while the reverse order would count from 250 to 250.
        UpdateCurrency(true);
        _lastCurrencyValue = m_Currency!.Amount;
    }

    private void UpdateCurrency(bool animate)
    {
        if (!animate)
        {
            m_Text!.Text = Helper.GetRoundUpNumbersAsString(m_Currency!.Amount);
        }
        else
        {
            Helper.AnimateNumberForTextRoundUp(m_Text!, _lastCurrencyValue, m_Currency!.Amount, 0.15f, "", "");
        }
    }
}
