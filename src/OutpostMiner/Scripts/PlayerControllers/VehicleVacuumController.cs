using System.Globalization;
using Core;
using DrillingSystem;
using PlayerControllers;
using Regolith;
using Regolith.Tweening;
using Utilities;

/// <summary>
/// The vehicle's vacuum: loose ore entering its trigger volume flies into the mouth and vanishes;
/// every so many chunks a cart joins the chain, its bags typed by the mix just taken. While the
/// chain is full, nothing is taken.
/// </summary>
public class VehicleVacuumController : Behaviour
{
    [Setting]
    internal TriggerEvent? mVacuumTrigger;

    [Setting]
    internal Transform? mVacuumTargetTransform;

    [Setting]
    internal CartChainController? mCartChainController;

    [Setting]
    internal int mMaxItemToOpenCart = 10;

    private readonly List<Transform> mVacuumedObjects = [];
    private readonly Dictionary<ItemType, int> _typeCounts = [];
    private float bricksRatio;
    private float oxygenCapsuleRatio;
    private float energyCrystalRatio;

    // Entries before this index have all vanished; they keep their place in the count.
    private int _firstFlying;

    // Vanished chunks let go from the front of the list, so it does not grow for ever.
    private int _letGo;

    /// <summary>The chunks taken that may still be flying in, in the order taken (vanished ones are let go in batches).</summary>
    public IReadOnlyList<Transform> VacuumedObjects => mVacuumedObjects;

    /// <summary>How many chunks have been taken since the game started.</summary>
    public int TakenCount => _letGo + mVacuumedObjects.Count;

    protected override void OnStarted() => mVacuumTrigger!.OnTriggered += OnVacuumTriggered;

    protected override void OnFrame()
    {
        // A frame in which no time passes (the game held still) would only pile fresh flights
        // beside the running ones, none of them moving.
        if (mVacuumedObjects.Count == 0 || Time.DeltaTime <= 0f)
        {
            return;
        }

        var mouth = mVacuumTargetTransform!.Position;
        var stillFlying = true;
        for (var i = _firstFlying; i < mVacuumedObjects.Count; i++)
        {
            var chunk = mVacuumedObjects[i];
            if (!chunk.IsAlive() || !chunk.SceneObject.ActiveSelf)
            {
                // Vanished or removed: nothing more to fly.
                if (stillFlying)
                {
                    _firstFlying = i + 1;
                }

                continue;
            }

            stillFlying = false;
            chunk.Move(mouth, 0.25f).SetEase(Ease.Linear).LinkTo(chunk.SceneObject).OnComplete(chunk, static c => Vanish(c));
        }

        if (_firstFlying >= 256)
        {
            mVacuumedObjects.RemoveRange(0, _firstFlying);
            _letGo += _firstFlying;
            _firstFlying = 0;
        }
    }

    private static void Vanish(Transform chunk)
    {
        if (!chunk.IsAlive())
        {
            return;
        }

        // Every frame's flight ends here; only the one that takes the chunk in is heard.
        var arriving = chunk.SceneObject.ActiveSelf;
        chunk.LocalScale = System.Numerics.Vector3.Zero;
        chunk.SceneObject.SetActive(false);
        if (arriving)
        {
            OutpostMiner.Audio.GameSounds.Play(OutpostMiner.Audio.GameSounds.Pop, chunk.Position);
        }
    }

    private void OnVacuumTriggered(Regolith.Physics.Collider collider, SceneObject obj)
    {
        var rock = obj.GetComponent<RockChunk>();
        if (rock is not null && !mCartChainController!.IsAtMaxCapacity())
        {
            AddRocks(rock);
        }
    }

    private void AddRocks(RockChunk rock)
    {
        if (!rock.isDestroyed)
        {
            return;
        }

        _typeCounts[rock.mChunkType] = _typeCounts.GetValueOrDefault(rock.mChunkType) + 1;
        mVacuumedObjects.Add(rock.Transform);
        OutpostMiner.Audio.GameSounds.Play(OutpostMiner.Audio.GameSounds.Suck, rock.Transform.Position);
        if (TakenCount % mMaxItemToOpenCart != 0)
        {
            return;
        }

        bricksRatio = (float)_typeCounts.GetValueOrDefault(ItemType.Bricks) / mMaxItemToOpenCart;
        oxygenCapsuleRatio = (float)_typeCounts.GetValueOrDefault(ItemType.OxygenCapsule) / mMaxItemToOpenCart;
        energyCrystalRatio = (float)_typeCounts.GetValueOrDefault(ItemType.EnergyCrystal) / mMaxItemToOpenCart;
        Log.Info("Bricks Ratio: " + bricksRatio.ToString(CultureInfo.CurrentCulture)
            + ", Oxygen Capsule Ratio: " + oxygenCapsuleRatio.ToString(CultureInfo.CurrentCulture)
            + ", Energy Crystal Ratio: " + energyCrystalRatio.ToString(CultureInfo.CurrentCulture));
        mCartChainController!.AddCart(bricksRatio, oxygenCapsuleRatio, energyCrystalRatio);
        _typeCounts.Clear();
    }
}
