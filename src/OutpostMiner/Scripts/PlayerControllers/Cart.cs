/*
 * Keeps a cart's bags in a list whose order matters: SetAllBags types them from index 0 as bricks,
 * then oxygen capsules, then crystals, and TryTakeBag removes from that same end, so bricks leave
 * first. The cart chain types the bags right after instantiating the cart.
 */
using System.Numerics;
using Core;
using Regolith;
using Regolith.Tweening;

namespace PlayerControllers;

/// <summary>One cart of the chain: its bags, typed by the mix of ore that filled it, taken out front first.</summary>
public class Cart : Behaviour
{
    public List<Bag> mBags = [];

    public bool IsEmpty => mBags.Count == 0;

    public void SetAllBags(float brickRatio, float oxygenCapsuleRatio, float energyCrystalRatio)
    {
        _ = energyCrystalRatio; // crystals fill whatever the other two shares leave
        var n = mBags.Count;
        // Five bags with shares 0.5, 0.3 and 0.2: 2.5 rounds to the even 2 bricks, 1.5 to 2
        // capsules, and the one bag left becomes a crystal.
        var bricks = (int)MathF.Round((float)(n * brickRatio), MidpointRounding.ToEven);
        var capsules = (int)MathF.Round((float)(n * oxygenCapsuleRatio), MidpointRounding.ToEven);
        var i = 0;
        for (; i < Math.Min(bricks, n); i++)
        {
            mBags[i].SetType(ItemType.Bricks);
        }

        for (var placed = 0; placed < capsules && i < n; placed++, i++)
        {
            mBags[i].SetType(ItemType.OxygenCapsule);
        }

        for (; i < n; i++)
        {
            mBags[i].SetType(ItemType.EnergyCrystal);
        }
    }

    public bool TryTakeBag(out Bag? bag)
    {
        if (mBags.Count == 0)
        {
            bag = null;
            return false;
        }

        bag = mBags[0];
        mBags.RemoveAt(0);
        // Detached here because GetBag destroys the cart once its last bag is out.
        if (bag.IsAlive())
        {
            bag.Transform.SetParent(null, keepWorldPosition: true);
        }

        return true;
    }

    protected override void OnStarted()
    {
        Transform.LocalScale = Vector3.One * 0.5f;
        Transform.ScaleTo(Vector3.One, 0.25f).SetEase(Ease.OutBack);
    }
}
