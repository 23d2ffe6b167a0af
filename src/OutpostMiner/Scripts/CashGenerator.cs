using System.Numerics;
using Regolith;
using Regolith.Tweening;

/// <summary>
/// Makes cash items into its stack area: on request, and every interval while automatic. Cash
/// made while the area is full is kept as owed and paid into it as soon as there is room, so no
/// money is ever lost.
/// </summary>
public class CashGenerator : Behaviour
{
    [Setting]
    internal StackableItem? mDomeMoneyPrefab;

    [Setting]
    internal StackArea? mStackArea;

    [Setting]
    internal float mSpawnInterval = 10;

    [Setting]
    internal bool m_AutoGenerate;

    private int _owed;

    public StackArea? StackArea => mStackArea;

    /// <summary>Cash items made but not yet put out, for want of room in the area.</summary>
    public int Owed => _owed;

    /// <summary>Adds cash owed from an earlier game; it comes out as room is made, as any owed cash does.</summary>
    internal void Owe(int count) => _owed += Math.Max(0, count);

    public void GenerateCash(int count)
    {
        for (var i = 0; i < count; i++)
        {
            SpawnCash();
        }
    }

    internal void SpawnCash()
    {
        if (mDomeMoneyPrefab is null || !mStackArea.IsAlive())
        {
            return;
        }

        if (mStackArea!.mIsMaxCapacityReached)
        {
            _owed++;
            return;
        }

        var copy = SceneObject.Instantiate(mDomeMoneyPrefab, Transform.Position, Quaternion.Identity);
        copy.Value = 1;
        copy.Transform.SetParent(Transform, keepWorldPosition: true);
        mStackArea.AddStackableItem(copy, animate: true);
    }

    protected override void OnEnabled()
    {
        if (m_AutoGenerate)
        {
            // Real time, and never stopped by disabling; it ends only with the generator itself.
            Tweens.Repeat(mSpawnInterval, SpawnCash, realTime: true).LinkTo(SceneObject);
        }
    }

    protected override void OnFrame()
    {
        // Owed cash comes out one item a frame, so it still hops in one after another.
        if (_owed > 0 && mStackArea.IsAlive() && !mStackArea!.mIsMaxCapacityReached)
        {
            _owed--;
            SpawnCash();
        }
    }
}
