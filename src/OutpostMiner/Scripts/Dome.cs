using System.Numerics;
using Core;
using Regolith;
using Regolith.Physics;
using Regolith.Storage;
using Regolith.Tweening;
using Utilities;

/// <summary>
/// The inside of the dome: at the entrance up to nine carried items hop onto the drop point and
/// each spends one block; the look of the dome's level then pops in again. Inside, the glass
/// cover hides while someone is in and shows when they leave.
/// </summary>
public class Dome : Behaviour
{
    private const int ItemsPerEntry = 9;

    [Setting]
    internal TriggerEvent? mEnterTrigger;

    [Setting]
    internal TriggerEvent? mDomeCollider;

    [Setting]
    internal string DomeSaveKey = "";

    [Setting]
    internal Transform? mDropPosition;

    [Setting]
    internal List<Transform> mDomeVisuals = [];

    [Setting]
    internal Transform? mDomeGlass;

    private int _domeLevel;

    /// <summary>Items taken in at the entrance, raised once per entry with the number taken.</summary>
    public event Action<int>? ItemsHandedIn;

    public int DomeLevel => _domeLevel;

    /// <summary>Shows the look of <paramref name="level"/> at once, as when the level has been raised.</summary>
    public void ShowLevel(int level)
    {
        _domeLevel = level;
        ShowLevelLook(0f);
    }

    protected override void OnStarted()
    {
        _domeLevel = Preferences.GetInt(DomeSaveKey, 0);
        if (_domeLevel >= 0 && _domeLevel < mDomeVisuals.Count)
        {
            mDomeVisuals[_domeLevel].SceneObject.SetActive(true);
        }

        if (mEnterTrigger is not null)
        {
            mEnterTrigger.OnTriggered += OnEntranceEntered;
            mEnterTrigger.OnTriggeredExit += OnEntranceExited;
        }

        if (mDomeCollider is not null)
        {
            mDomeCollider.OnTriggered += OnInteriorEntered;
            mDomeCollider.OnTriggeredExit += OnInteriorExited;
        }
    }

    private void OnEntranceEntered(Collider collider, SceneObject obj)
    {
        if (obj.GetComponent<PlayerStackController>() is not { } stack)
        {
            return;
        }

        // The blocks spent and the level they raise are one commit: a crash in between would
        // lose the blocks, or keep them spent with the dome still at its old level.
        using var commit = Preferences.Batch();
        var taken = 0;
        for (var i = 0; i < ItemsPerEntry; i++)
        {
            var item = stack.GetStackableItem();
            if (item is null)
            {
                break;
            }

            item.SceneObject.SetActive(true);
            item.Transform.SetParent(null, keepWorldPosition: true);
            CurrencyManager.Instance?.Blocks?.AddCurrency(-1);
            var target = mDropPosition?.Position ?? Transform.Position;
            item.Transform.Jump(target, height: 1.5f, hops: 1, duration: 0.25f)
                .SetDelay(i * 0.05f)
                .OnComplete(() => SceneObject.Destroy(item.SceneObject));
            taken++;
        }

        ItemsHandedIn?.Invoke(taken);
        if (taken > 0)
        {
            // The items counted towards the dome's level (and a level they raised) go to disk with the blocks.
            Preferences.Flush();
        }

        ShowLevelLook(0.5f);
    }

    private void ShowLevelLook(float delay)
    {
        for (var i = 0; i < mDomeVisuals.Count; i++)
        {
            var look = mDomeVisuals[i];
            if (i == _domeLevel)
            {
                look.SceneObject.SetActive(true);
                look.ScaleTo(Vector3.One, 0.5f).SetEase(Ease.OutBack).SetDelay(delay);
            }
            else
            {
                look.SceneObject.SetActive(false);
            }
        }
    }

    private void OnEntranceExited(Collider collider, SceneObject obj) => Log.Info("Exit");

    private void OnInteriorEntered(Collider collider, SceneObject obj)
    {
        Log.Info("Enter DOME");
        mDomeGlass?.SceneObject.SetActive(false);
    }

    private void OnInteriorExited(Collider collider, SceneObject obj)
    {
        Log.Info("Exit DOME");
        mDomeGlass?.SceneObject.SetActive(true);
    }
}
