using System.Globalization;
using Ostrel.Utilities;
using Regolith;
using Regolith.Rendering;

namespace Core;

/// <summary>
/// A whole-number amount the player earns and spends, with its icon. Every change is announced,
/// written to the preference store and flushed at once.
/// </summary>
public sealed class Currency : ScriptableSaveData
{
    [Setting]
    internal Sprite? m_Icon;

    [Setting]
    internal int m_TextSpriteIconIndex;

    // Designer flags kept in the asset files; every change is written at once whatever they say.
    [Setting]
    internal bool m_AlwaysSaveImmediate;

    [Setting]
    internal bool m_EditorSetDirty;

    [Setting]
    internal long m_Amount;

    [Setting]
    internal int m_DefaultAmount;

    public event Action? CurrencyUpdated;

    public Sprite? Icon => m_Icon;

    public int TextSpriteIconIndex => m_TextSpriteIconIndex;

    public long Amount => m_Amount;

    public int DefaultAmount => m_DefaultAmount;

    /// <summary>The only way to change the amount; a negative value spends, never below 0.</summary>
    public void AddCurrency(long increaseAmount)
    {
        // Saturate instead of wrapping: a wrapped sum would turn a fortune into nothing.
        var sum = Amount + increaseAmount;
        if (((Amount ^ sum) & (increaseAmount ^ sum)) < 0)
        {
            sum = increaseAmount > 0 ? long.MaxValue : long.MinValue;
        }

        SetCurrency(sum);
    }

    public string GetCurrencyAmountWithIcon(long amount, bool iconAsSuffix = true)
    {
        var text = Helper.GetRoundUpNumbersAsString(amount);
        var index = m_TextSpriteIconIndex.ToString(CultureInfo.CurrentCulture);
        return iconAsSuffix ? text + "<sprite=" + index + ">" : "<sprite=" + index + "> " + text;
    }

    public override void ResetToDefault()
    {
        base.ResetToDefault();
        m_Amount = m_DefaultAmount;
    }

    protected override string GetSerializedData() => m_Amount.ToString(CultureInfo.InvariantCulture);

    protected override void SetSerializedData(string json)
    {
        if (long.TryParse(json, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            // Never below 0, as every change keeps it: a negative save is not one the game wrote.
            m_Amount = Math.Max(0, value);
            CurrencyUpdated?.Invoke();
            Log.Info(string.Format(CultureInfo.InvariantCulture, "SetSerializedData: Loaded {0} for {1}", m_Amount, Name));
        }
        else
        {
            Log.Error("SetSerializedData: Failed to parse serialized value for " + Name + ". Using default.");
            ResetToDefault();
        }
    }

    private void SetCurrency(long amount)
    {
        m_Amount = Math.Max(0, amount);
        CurrencyUpdated?.Invoke();
        Save(forceImmediate: true);
    }
}
