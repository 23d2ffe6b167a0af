using Regolith;
using Regolith.Physics;
using UI;
using Utilities;

/// <summary>
/// The generator built through a station upgrade: its locked look until the station announces a
/// level above 0, then its working look with the volume moved to the working spot, from where it
/// opens its panel. Its oxygen drains over time; ten bricks refill it.
/// </summary>
public class OxygenGenerator : Behaviour
{
    public const int BricksToRefill = 10;

    [Setting]
    internal TriggerEvent? mOxygenUpgradeTrigger;

    [Setting]
    internal OxygenGeneratorUpgradeUI? mOxygenGeneratorUpgradeUI;

    [Setting]
    internal StationUpgrade? mStationUpgrade;

    [Setting]
    internal Transform? mLockedObject;

    [Setting]
    internal Transform? mUnlockedObject;

    [Setting]
    internal Transform? mUnlockedTriggerPosition;

    internal float oxygenLevel = 1;
    internal float oxygenDecreaseRate = 0.02f;
    internal int bricksInserted;

    public float OxygenLevel => oxygenLevel;

    public void InsertBrick()
    {
        bricksInserted++;
        if (bricksInserted >= BricksToRefill)
        {
            oxygenLevel = 1;
            bricksInserted = 0;
        }
    }

    // The station announces its saved level at its own first frame, which may run before this
    // one's; listening from creation means that announcement is never missed.
    protected override void OnCreated()
    {
        if (mStationUpgrade is not null)
        {
            mStationUpgrade.OnStationUpgradeLevelChanged += OnStationUpgradeLevelChanged;
        }
    }

    protected override void OnDestroyed()
    {
        if (mStationUpgrade is not null)
        {
            mStationUpgrade.OnStationUpgradeLevelChanged -= OnStationUpgradeLevelChanged;
        }
    }

    protected override void OnStarted()
    {
        if (mOxygenUpgradeTrigger is not null)
        {
            mOxygenUpgradeTrigger.OnTriggered += OnEntered;
            mOxygenUpgradeTrigger.OnTriggeredExit += OnExited;
        }
    }

    protected override void OnFrame()
    {
        if (oxygenLevel > 0)
        {
            oxygenLevel = Math.Clamp(oxygenLevel - (oxygenDecreaseRate * Time.DeltaTime), 0f, 1f);
        }
    }

    private void OnEntered(Collider collider, SceneObject obj)
    {
        if (mStationUpgrade is { IsUnlocked: true } && obj.Layer == GameLayers.Player)
        {
            mOxygenGeneratorUpgradeUI?.SetActiveUpgradeUI(true, null);
        }
    }

    private void OnExited(Collider collider, SceneObject obj)
    {
        if (obj.Layer == GameLayers.Player)
        {
            mOxygenGeneratorUpgradeUI?.SetActiveUpgradeUI(false, null);
        }
    }

    private void OnStationUpgradeLevelChanged(int level)
    {
        if (level == 0)
        {
            mLockedObject?.SceneObject.SetActive(true);
            return;
        }

        mLockedObject?.SceneObject.SetActive(false);
        mUnlockedObject?.SceneObject.SetActive(true);
        if (mOxygenUpgradeTrigger is not null && mUnlockedTriggerPosition is not null)
        {
            mOxygenUpgradeTrigger.Transform.Position = mUnlockedTriggerPosition.Position;
        }
    }
}
