using System.Numerics;
using Core;
using Regolith;
using Regolith.Rendering;

namespace OutpostMiner.Feedback;

/// <summary>"+N" with the coin over the astronaut whenever cash comes in.</summary>
internal sealed class GainPopups : Behaviour
{
    internal Currency? m_Currency;

    /// <summary>Metres above the astronaut's feet, over the carried column.</summary>
    internal float m_Height = 2.6f;

    private long _last;

    protected override void OnEnabled()
    {
        _last = m_Currency!.Amount;
        m_Currency.CurrencyUpdated += OnUpdated;
    }

    protected override void OnDisabled() => m_Currency!.CurrencyUpdated -= OnUpdated;

    private void OnUpdated()
    {
        var amount = m_Currency!.Amount;
        var gained = amount - _last;
        _last = amount;
        if (gained > 0)
        {
            var text = "+" + Ostrel.Utilities.Helper.GetRoundUpNumbersAsString(gained);
            Popups.Show(Transform.Position + new Vector3(0, m_Height, 0), text, m_Currency.Icon ?? Sprite.Named("cash"));
        }
    }
}
