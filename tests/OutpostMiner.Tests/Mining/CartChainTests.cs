/*
 * Exercises CartChainController by moving its object by hand and running frames, so that it
 * records a trail for its carts to follow. Carts stand 1.5 m apart along that trail. Carts[0] is
 * the front one: bags and removals are taken from it, while new carts join at the back.
 * MiningScene supplies each chain with its bags per cart and its capacity. Expected positions
 * follow from the distance driven, 0.1 m in each frame of Drive.
 */
using System.Numerics;
using Core;
using PlayerControllers;
using Regolith;

namespace OutpostMiner.Tests.Mining;

/// <summary>The chain of carts: trail, placement, following, bag typing and taking bags front first.</summary>
public sealed class CartChainTests : IDisposable
{
    private readonly MiningScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>Drives the chain's object 0.1 m a frame for <paramref name="frames"/> frames, along +z unless told.</summary>
    private void Drive(CartChainController chain, int frames, Vector3? direction = null)
    {
        for (var i = 0; i < frames; i++)
        {
            // One frame per step lets the chain see each position; moving the whole way at once
            // would leave no path between the ends.
            chain.Transform.Position += (direction ?? Vector3.UnitZ) * 0.1f;
            _scene.Run(1);
        }
    }

    [Fact]
    public void New_carts_sit_back_along_the_trail_at_the_controller_before_any_trail_and_at_its_oldest_point_past_its_end()
    {
        var chain = _scene.Chain(capacity: 5);
        _scene.Run(1);
        // So small a move leaves no trail point, and a cart added now stands at the controller
        // itself.
        chain.Transform.Position = new Vector3(0, 0, 0.04f);
        _scene.Run(1);
        chain.AddCart(1, 0, 0);
        Assert.Equal(new Vector3(0, 0, 0.04f), chain.Carts[0].Transform.Position);
        chain.RemoveCart();

        Drive(chain, 35);
        // The drive runs from 0.04 to 3.54 and its oldest trail point is at 0.14. Carts 1.5 and
        // 3.0 m back therefore stand at 2.04 and 0.54, while a third would need -0.96.
        var newest = chain.Transform.Position.Z;
        chain.AddCart(1, 0, 0);
        chain.AddCart(1, 0, 0);
        Assert.Equal(newest - 1.5f, chain.Carts[0].Transform.Position.Z, 3);
        Assert.Equal(0, chain.Carts[0].Transform.Position.X);

        // A trail of 3.4 m cannot reach 4.5 m back: the third cart goes to its oldest point.
        chain.AddCart(1, 0, 0);
        Assert.Equal(newest - 3.0f, chain.Carts[1].Transform.Position.Z, 3);
        Assert.Equal(0.14f, chain.Carts[2].Transform.Position.Z, 3);
    }

    [Fact]
    public void Carts_follow_the_driven_path_and_face_their_leader()
    {
        var chain = _scene.Chain(capacity: 5);
        _scene.Run(1);
        Drive(chain, 50);
        chain.AddCart(1, 0, 0);
        chain.AddCart(1, 0, 0);

        // Drive on, then turn to +x: the carts trail behind on the path, not cut across it.
        Drive(chain, 50);
        Drive(chain, 30, Vector3.UnitX);

        var corner = new Vector3(0, 0, chain.Transform.Position.Z);
        // Standing still for a second lets the carts finish closing up. On a 3 m leg, 1.5 m back
        // is x = 1.5, and 3 m back is about the corner, still at x = 0.
        _scene.RunFor(1f);
        var first = chain.Carts[0].Transform;
        var second = chain.Carts[1].Transform;
        Assert.InRange(first.Position.X, 1.45f, 1.55f);
        Assert.Equal(corner.Z, first.Position.Z, 2);
        Assert.Equal(0, second.Position.X, 2);
        Assert.Equal(corner.Z - 0.05f, second.Position.Z, 1);
        // A dot product above 0.99 allows about 8 degrees between the cart's forward and the line
        // to its leader.
        Assert.True(Vector3.Dot(first.Forward, Vector3.Normalize(chain.Transform.Position - first.Position)) > 0.99f);
        Assert.True(Vector3.Dot(second.Forward, Vector3.Normalize(first.Position - second.Position)) > 0.99f);
    }

    /// <summary>
    /// Counts are bags times share, rounded: 4 x 0.3 = 1.2 gives 1, 5 x 0.5 = 2.5 gives 2, and 3 x
    /// 0.9 = 2.7 gives 3, which leaves no room for capsules. Crystals fill what is left even when
    /// their share is 0.
    /// </summary>
    [Theory]
    [InlineData(4, 0.3f, 0.5f, 0.2f, 1, 2, 1)]
    [InlineData(5, 0.5f, 0.5f, 0f, 2, 2, 1)]
    [InlineData(4, 1f, 0f, 0f, 4, 0, 0)]
    [InlineData(4, 0f, 0f, 0f, 0, 0, 4)]
    [InlineData(3, 0.9f, 0.9f, 0f, 3, 0, 0)]
    public void Bags_are_typed_bricks_first_then_capsules_and_crystals_take_the_rest(int bags, float b, float o, float e, int bricks, int capsules, int crystals)
    {
        var chain = _scene.Chain(bags);
        _scene.Run(1);
        chain.AddCart(b, o, e);
        var types = chain.Carts[0].mBags.Select(x => x.mItemType).ToArray();
        var expected = Enumerable.Repeat(ItemType.Bricks, bricks)
            .Concat(Enumerable.Repeat(ItemType.OxygenCapsule, capsules))
            .Concat(Enumerable.Repeat(ItemType.EnergyCrystal, crystals));
        Assert.Equal(expected, types);
    }

    [Fact]
    public void Bags_come_out_front_cart_first_empty_carts_go_and_the_full_sign_follows_capacity()
    {
        var chain = _scene.Chain(bags: 2, capacity: 3);
        var notify = chain.m_MaxNotify!;
        _scene.Run(1);
        Assert.Equal((false, (Bag?)null), chain.GetBag());

        chain.AddCart(1, 0, 0);
        chain.AddCart(0, 1, 0);
        Assert.False(notify.ActiveSelf);
        chain.AddCart(0, 0, 1);
        Assert.True(chain.IsAtMaxCapacity());
        Assert.True(notify.ActiveSelf);
        _scene.Run(1);
        var front = chain.Carts[0];

        var (ok, bag) = chain.GetBag();
        Assert.True(ok);
        Assert.Equal(ItemType.Bricks, bag!.mItemType);
        // The bag is detached from its cart, so it outlives the cart's destruction further down.
        Assert.Null(bag.Transform.Parent);
        Assert.Equal(3, chain.CurrentCartCount);
        Assert.True(notify.ActiveSelf);

        // The second bag empties the front cart: it is gone at once and the sign goes off.
        Assert.Equal(ItemType.Bricks, chain.GetBag().Bag!.mItemType);
        Assert.True(front.SceneObject.IsDestroyed);
        Assert.Equal(2, chain.CurrentCartCount);
        Assert.False(notify.ActiveSelf);
        Assert.False(bag.SceneObject.IsDestroyed);

        // A cart emptied behind the chain's back, and one destroyed, are passed over.
        chain.Carts[0].mBags.Clear();
        SceneObject.DestroyNow(chain.Carts[1].SceneObject);
        // Neither the emptied cart nor the destroyed one yields a bag, and both are gone from the
        // count afterwards.
        Assert.Equal((false, (Bag?)null), chain.GetBag());
        Assert.Equal(0, chain.GetCartCount());
    }

    [Fact]
    public void Q_adds_a_brick_cart_even_when_full_and_A_removes_the_front_one()
    {
        var chain = _scene.Chain(capacity: 1);
        _scene.Run(1);
        // A capsule cart goes in first, so the bag types tell which cart Q added and which one A
        // removed.
        chain.AddCart(0, 1, 0);
        Keyboard.Press(Key.Q);
        _scene.Run(1);
        Keyboard.Release(Key.Q);
        _scene.Run(1);
        Assert.Equal(2, chain.CurrentCartCount);
        Assert.All(chain.Carts[1].mBags, b => Assert.Equal(ItemType.Bricks, b.mItemType));

        var first = chain.Carts[0];
        Keyboard.Press(Key.A);
        _scene.Run(1);
        Keyboard.Release(Key.A);
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.Single(chain.Carts);
        Assert.Equal(ItemType.Bricks, chain.Carts[0].mBags[0].mItemType);
    }

    [Fact]
    public void A_new_cart_pops_in_from_half_size_and_each_bag_shows_one_look_never_the_last()
    {
        var chain = _scene.Chain(bags: 4);
        _scene.Run(1);
        var seen = new HashSet<int>();
        for (var i = 0; i < 12; i++)
        {
            chain.AddCart(1, 0, 0);
            _scene.Run(1);
            var cart = chain.Carts[0];
            if (i == 0)
            {
                Assert.InRange(cart.Transform.LocalScale.X, 0.5f, 0.7f);
                _scene.RunFor(0.3f);
                Assert.Equal(Vector3.One, cart.Transform.LocalScale);
            }

            foreach (var bag in cart.mBags)
            {
                // The index is attached before filtering, so it is the look's place in the full
                // list.
                var shown = bag.m_MeshList.Select((look, index) => (look, index)).Where(x => x.look.ActiveSelf).ToList();
                Assert.Single(shown);
                seen.Add(shown[0].index);
            }

            chain.RemoveCart();
        }

        // Looks are collected over 48 bags; any index besides 0 and 1, or either of them missing,
        // fails here.
        Assert.Equal(new HashSet<int> { 0, 1 }, seen);
    }
}
