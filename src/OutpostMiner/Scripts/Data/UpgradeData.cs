using System.Globalization;
using Core;

namespace Data;

/// <summary>
/// A leveled upgrade bought with cash: a title, the current and maximum level, and a price that
/// grows by one step per level. Only the level is saved; every change is announced and flushed.
/// </summary>
public class UpgradeData : ScriptableSaveData
{
    public string Title = "";
    public long BasePrice = 5;
    public long CurrentPrice;
    public float Amount;
    public int CurrentLevel = 1;
    public int MaxLevel = 10;

    public event Action<UpgradeData>? DataUpdatedEvent;

    /// <summary>The price of the next purchase at <paramref name="level"/>, counted from a reset.</summary>
    public static long PriceAtLevel(long basePrice, int level)
    {
        // Saturates rather than wraps, so a far-fetched level never comes out cheap or negative.
        var steps = ((Int128)level * ((Int128)level - 1) / 2) + 1;
        var price = basePrice * steps;
        return price > long.MaxValue ? long.MaxValue : price < long.MinValue ? long.MinValue : (long)price;
    }

    public void SetLevel(int level)
    {
        CurrentLevel = level;
        DataUpdatedEvent?.Invoke(this);
        Save(forceImmediate: true);
    }

    public void UpdatePrice() => CurrentPrice += CurrentLevel * BasePrice;

    public override void ResetToDefault()
    {
        base.ResetToDefault();
        CurrentLevel = 1;
        CurrentPrice = BasePrice;
    }

    protected override string GetSerializedData() => CurrentLevel.ToString(CultureInfo.InvariantCulture);

    protected override void SetSerializedData(string json)
    {
        // Read as a plain integer reads (" 4" is 4), and kept to the levels there are: a level
        // beyond them would pay out or price as no purchase ever could.
        if (long.TryParse(json, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            CurrentLevel = (int)Math.Clamp(value, 1, Math.Max(1, MaxLevel));

            // The price follows the loaded level, as a run of purchases from a reset would leave it.
            CurrentPrice = PriceAtLevel(BasePrice, CurrentLevel);
            DataUpdatedEvent?.Invoke(this);
        }
        else
        {
            ResetToDefault();
        }
    }
}
