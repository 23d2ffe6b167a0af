using Core;
using OutpostMiner.Audio;
using OutpostMiner.Tests.Control;
using Regolith.Audio;
using UI;

namespace OutpostMiner.Tests.Stations;

/// <summary>A purchase in a station panel sounds as a purchase, once, and neither a loaded level nor a refused click does.</summary>
public sealed class PurchaseSoundTests : IDisposable
{
    private readonly SliceScene _slice = new();

    [Fact]
    public void Each_level_bought_plays_the_purchase_sound_once_and_no_unlock()
    {
        _slice.BuildLevel();
        _slice.Run(2);
        var rows = _slice.Scene.AllObjects().Select(o => o.GetComponent<UpgradeModuleUI>()).Where(r => r?.UpgradeData is not null).ToList();
        Assert.NotEmpty(rows);
        var (purchases, unlocks) = (Sounds.Count(GameSounds.Purchase), Sounds.Count(GameSounds.Unlock));

        // Without the cash the click buys nothing and says nothing.
        rows[0]!.m_UpgradeButton!.Click();
        Assert.Equal(purchases, Sounds.Count(GameSounds.Purchase));

        // The panels open, as the stations open them when the astronaut walks in.
        foreach (var row in rows)
        {
            for (var up = row!.Transform; up is not null; up = up.Parent)
            {
                up.SceneObject.SetActive(true);
            }
        }

        CurrencyManager.Instance!.Cash!.AddCurrency(100_000);
        _slice.Run(1);
        foreach (var row in rows.Take(3))
        {
            row!.m_UpgradeButton!.Click();
        }

        _slice.Run(1);
        Assert.Equal(purchases + 3, Sounds.Count(GameSounds.Purchase));
        Assert.Equal(unlocks, Sounds.Count(GameSounds.Unlock));
    }

    public void Dispose() => _slice.Dispose();
}
