/*
 * Drives the player's carried column through a physics scene, checking pick-up, the banking of
 * cash and the sway. The pick-up tests place a walker far from the stack areas, run a frame, fill
 * the areas instantly, then move the walker into a trigger volume and read counts as frames pass.
 * Currency amounts are compared with a value read beforehand, because the balances are reached
 * through the static CurrencyManager.
 */
using System.Numerics;
using Regolith;
using Regolith.Physics;

namespace OutpostMiner.Tests.Production;

/// <summary>The column on the astronaut's back: pick-up pace and limit, cash banked, leaving an area.</summary>
public sealed class CarriedStackTests : IDisposable
{
    private readonly ProductionScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Standing_in_an_area_of_thirty_takes_ten_one_a_frame_into_a_column_and_counts_blocks()
    {
        var area = ProductionScene.Area("Area", Vector3.Zero);
        var walker = ProductionScene.Walker(capacity: 10);
        _scene.Run();
        ProductionScene.Fill(area, 30);
        var blocks = ProductionScene.Blocks.Amount;

        // Moved directly rather than through Place, whose two frames could already take items
        // before the counts are recorded.
        walker.Transform.Position = new Vector3(1, 0, 0.5f);
        var counts = new List<int>();
        for (var i = 0; i < 16; i++)
        {
            _scene.Run();
            counts.Add(walker.Count);
        }

        var firstFrame = counts.FindIndex(c => c > 0);
        // Contact may register some frames after the move, so the counts are read from the first
        // non-zero one; from there they must rise from 1 to 10 with no frame skipped or repeated.
        Assert.Equal(Enumerable.Range(1, 10), counts.Skip(firstFrame).Take(10));
        Assert.Equal(10, counts[^1]);
        Assert.Equal(20, area.Count);

        _scene.RunFor(0.5f);
        Assert.Equal(blocks + 10, ProductionScene.Blocks.Amount);
        for (var k = 0; k < 10; k++)
        {
            var item = walker.mStackableItems[k];
            Assert.Same(walker.mStackStartPosition, item.Transform.Parent);
            // Slots are 0.5 apart upward: item 0 rests at the carry point and item 9 is 4.5 above
            // it.
            Assert.True(Vector3.Distance(new Vector3(0, 0.5f * k, 0), item.Transform.LocalPosition) < 1e-3f);
            Assert.Equal(Quaternion.Identity, item.Transform.LocalRotation);
        }

        Assert.Same(walker.mStackableItems[9], walker.GetStackableItem());
        Assert.Equal(9, walker.Count);
    }

    [Fact]
    public void Cash_is_banked_the_moment_it_leaves_the_area_without_taking_room_and_then_vanishes()
    {
        var area = ProductionScene.Area("CashArea", Vector3.Zero);
        var walker = ProductionScene.Walker(capacity: 2);
        _scene.Run();
        ProductionScene.Fill(area, 6, cash: true);
        var cash = ProductionScene.Cash.Amount;
        // Copied because the area's own list empties as the notes are taken.
        var notes = area.mStackableItems.ToArray();

        walker.Transform.Position = new Vector3(1, 0, 0.5f);
        var amounts = new List<long>();
        while (area.Count > 0 && amounts.Count < 30)
        {
            _scene.Run();
            amounts.Add(ProductionScene.Cash.Amount - cash);
        }

        Assert.Equal(0, area.Count);
        Assert.Equal(0, walker.Count);
        Assert.Equal(6, amounts[^1]);
        // Equality with 1 to 6 means one note a frame: a pause would repeat an amount, and two
        // notes at once would skip one. Six notes also get past a walker with room for two.
        Assert.Equal(amounts.Where(a => a > 0), Enumerable.Range(1, 6).Select(a => (long)a));
        Assert.True(notes[5].SceneObject.ActiveSelf, "it still flies after it is banked");
        _scene.RunFor(0.4f);
        Assert.All(notes, n => Assert.False(n.IsAlive(), "a banked note leaves the scene"));
    }

    [Fact]
    public void Leaving_one_of_two_overlapping_areas_stops_pick_up_until_an_area_is_entered_again()
    {
        var wide = ProductionScene.Area("Wide", Vector3.Zero, volume: new Vector3(12, 2, 4));
        var narrow = ProductionScene.Area("Narrow", new Vector3(4, 0, 0), volume: new Vector3(2, 2, 4));
        var walker = ProductionScene.Walker(capacity: 20);
        _scene.Run();
        ProductionScene.Fill(wide, 10);
        ProductionScene.Fill(narrow, 10);

        _scene.Place(walker, new Vector3(4, 0, 0));
        // Wide spans x from -6 to 6 and narrow from 3 to 5, so this step leaves narrow while
        // staying inside wide. A capacity of 20 rules out lack of room as the reason pick-up
        // stops.
        _scene.Place(walker, new Vector3(0, 0, 0));
        var held = walker.Count;
        _scene.Run(10);
        Assert.Equal(held, walker.Count);

        // Going out to z -30 leaves wide as well, so the return is a new entry.
        _scene.Place(walker, new Vector3(0, 0, -30));
        _scene.Place(walker, new Vector3(0, 0, 0));
        _scene.Run(3);
        Assert.True(walker.Count > held);
    }

    [Fact]
    public void The_column_rocks_while_walking_leans_back_on_setting_off_and_settles_at_rest()
    {
        var walker = ProductionScene.Walker();
        var carry = walker.mStackStartPosition!;
        var body = walker.SceneObject.GetComponent<RigidBody>()!;
        var sway = carry.SceneObject.AddComponent<OutpostMiner.Level.CarrySway>();
        sway.Body = body;
        _scene.Run();

        var rocks = new List<float>();
        var leans = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            // Speed climbs 0.5 a frame and reaches 4.5 at i = 9, so the first 15 samples cover the
            // setting off.
            body.Velocity = walker.Transform.Forward * MathF.Min(4.5f, i * 0.5f);
            _scene.Run();
            var euler = carry.LocalEulerAngles;
            rocks.Add(Signed(euler.Z));
            leans.Add(Signed(euler.X));
        }

        Assert.True(leans.Take(15).Min() < -1f, "leans back while speeding up");
        Assert.True(rocks.Max() > 1f && rocks.Min() < -1f, "rocks to both sides in step");
        Assert.All(rocks, r => Assert.InRange(r, -2.5f, 2.5f));

        body.Velocity = Vector3.Zero;
        _scene.RunFor(2);
        // The dot product is the cosine of half the angle, so 0.9995 allows the column about 3.6
        // degrees off its rest pose.
        Assert.True(Quaternion.Dot(Quaternion.Identity, carry.LocalRotation) > 0.9995f, $"settled, not {carry.LocalEulerAngles}");
    }

    /// <summary>
    /// Turns an angle of 0 to 360 into a signed one, so that both sides can be compared: 358
    /// becomes -2, while 2 stays 2.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;

    [Fact]
    public void An_empty_column_gives_none_and_none_is_ignored()
    {
        var walker = ProductionScene.Walker();
        _scene.Run();
        Assert.Null(walker.GetStackableItem());
        walker.AddItemToStack(null);
        Assert.Equal(0, walker.Count);
    }
}
