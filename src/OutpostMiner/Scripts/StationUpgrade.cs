using System.Globalization;
using Core;
using Regolith;
using Regolith.Physics;
using Regolith.Rendering;
using Regolith.Storage;
using Regolith.Tweening;
using Utilities;

/// <summary>
/// Brings a station from level 0 to level 1 with carried items of any kind: while the astronaut
/// stands in the delivery volume an item flies in every 0.2 s, the count is saved after each, and
/// the completed count saves level 1 and announces it. Once unlocked it takes nothing more.
/// </summary>
public class StationUpgrade : Behaviour
{
    private const float DeliveryInterval = 0.2f;

    // Summed frame times can land a rounding error short of the interval; see the deposit point.
    private const float TimerSlack = 1e-4f;

    public event Action<int>? OnStationUpgradeLevelChanged;

    [Setting]
    internal int mCurrentLevel;

    [Setting]
    internal bool mIsUnlocked;

    [Setting]
    internal Core.UpgradeData? mUpgradeData;

    [Setting]
    internal Upgrades? mCurrentUpgrade;

    [Setting]
    internal TriggerEvent? mOxygenUpgradeTrigger;

    [Setting]
    internal WorldText? mUpgradeText;

    [Setting]
    internal SpriteRenderer? mUpgradeIcon;

    [Setting]
    internal string mStationUpgradeKey = "STATION_UPGRADE_UNLOCKED";

    [Setting]
    internal UpgradeItem? mRequiredUpgradeForUnlock;

    [Setting]
    internal string mUnlockKey = "STATION_UPGRADE_UNLOCKED";

    [Setting]
    internal int mGivenItemForUnlock;

    private bool _isTrigged;
    private PlayerStackController? _playerStackController;
    private float _time;

    public bool IsUnlocked => mIsUnlocked;

    public int CurrentLevel => mCurrentLevel;

    public void UpdateUIText(UpgradeItem? upgrade, int currentCount)
    {
        // Text and icon change together or not at all: if either display or the upgrade is
        // missing, nothing is drawn. Three of ten items reads "3/10".
        if (mUpgradeText is null || mUpgradeIcon is null || upgrade is null)
        {
            return;
        }

        mUpgradeText.Text = currentCount.ToString(CultureInfo.InvariantCulture) + "/" + upgrade.count.ToString(CultureInfo.InvariantCulture);
        mUpgradeIcon.Sprite = upgrade.icon;
    }

    protected override void OnStarted()
    {
        var steps = mUpgradeData?.mUpgrades;
        mCurrentUpgrade = steps is not null && mCurrentLevel >= 0 && mCurrentLevel < steps.Count ? steps[mCurrentLevel] : null;
        mCurrentLevel = Preferences.GetInt(mStationUpgradeKey, 0);
        // Three starts are possible: a saved level above 0 unlocks the station and is announced; a
        // station set as unlocked without a saved level announces 0; a locked one announces
        // nothing and resumes its count, so 4 saved items of 10 show as "4/10".
        if (mCurrentLevel > 0)
        {
            mIsUnlocked = true;
            OnStationUpgradeLevelChanged?.Invoke(mCurrentLevel);
        }
        else if (mIsUnlocked)
        {
            OnStationUpgradeLevelChanged?.Invoke(0);
        }
        else
        {
            mGivenItemForUnlock = Preferences.GetInt(mUnlockKey, 0);
            UpdateUIText(mRequiredUpgradeForUnlock, mGivenItemForUnlock);
        }

        if (mOxygenUpgradeTrigger is not null)
        {
            mOxygenUpgradeTrigger.OnTriggered += OnEntered;
            mOxygenUpgradeTrigger.OnTriggeredExit += OnExited;
        }
    }

    protected override void OnFrame()
    {
        // A built station takes nothing more: the same volume then opens the generator's panel.
        if (!_isTrigged || mIsUnlocked)
        {
            return;
        }

        if (_playerStackController.IsAlive() && _time > DeliveryInterval - TimerSlack)
        {
            _time = 0;
            var item = _playerStackController!.GetStackableItem();
            if (item is null)
            {
                return;
            }

            var target = mOxygenUpgradeTrigger!.Transform.Position;
            item.Transform.Jump(target, height: 3f, hops: 1, duration: 0.2f).OnComplete(() =>
            {
                SceneObject.Destroy(item.SceneObject);
            });
            mGivenItemForUnlock++;
            Preferences.SetInt(mUnlockKey, mGivenItemForUnlock);
            UpdateUIText(mRequiredUpgradeForUnlock, mGivenItemForUnlock);
            if (mRequiredUpgradeForUnlock is not null && mGivenItemForUnlock >= mRequiredUpgradeForUnlock.count)
            {
                mIsUnlocked = true;
                _isTrigged = false;
                mCurrentLevel = 1;
                Preferences.SetInt(mStationUpgradeKey, 1);

                // The build is a milestone the items were spent on, flushed as a deposit point's unlock is.
                Preferences.Flush();
                OnStationUpgradeLevelChanged?.Invoke(1);
            }
        }

        _time += Time.DeltaTime;
    }

    private void OnEntered(Collider collider, SceneObject obj)
    {
        if (collider.SceneObject.Layer == GameLayers.Player)
        {
            _playerStackController = collider.SceneObject.GetComponent<PlayerStackController>();
            _isTrigged = true;
        }
    }

    private void OnExited(Collider collider, SceneObject obj)
    {
        if (collider.SceneObject.Layer == GameLayers.Player)
        {
            // Time gathered so far is kept on leaving, as OnFrame stops adding to it while nobody
            // is present; a return resumes the interval where it stopped.
            _playerStackController = null;
            _isTrigged = false;
        }
    }
}
