/*
 * Feeds chunks straight to the suction trigger of the built level's vehicle and reads the count
 * text after each batch. The scenario runs with a chain limited to one cart and to three, because
 * the tenth chunk ends differently: the text goes blank when no further cart fits, and shows
 * "10/10" for a moment otherwise.
 */
using System.Numerics;
using Core;
using OutpostMiner.Level;
using OutpostMiner.Tests.Control;
using PlayerControllers;
using Regolith.Physics;

namespace OutpostMiner.Tests.Mining;

/// <summary>The count over the vehicle while a cart fills: up from the first chunk, the full count a moment, gone while the chain is full.</summary>
public sealed class CartFillCountTests : IDisposable
{
    private readonly SliceScene _slice = new();

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_vehicle_counts_the_chunks_going_into_the_cart(int carts)
    {
        _slice.BuildLevel();
        var car = MoveablesManager.Instance!.car!;
        var vacuum = car.GetComponent<VehicleVacuumController>()!;
        var chain = car.GetComponent<CartChainController>()!;
        chain.m_MaxCapacity = carts;
        var count = car.GetComponent<CartFillCount>()!;
        _slice.Run(1);
        Assert.Equal("", count.Shown);

        Take(vacuum, 4);
        Assert.Equal("4/10", count.Shown);
        Take(vacuum, 6);
        Assert.Equal(carts == 1 ? "" : "10/10", count.Shown);
        // Two seconds outlast the moment for which the full count stays up, so with three carts
        // the next chunk starts again at 1/10.
        _slice.RunFor(2);
        Assert.Equal("", count.Shown);
        if (carts > 1)
        {
            Take(vacuum, 1);
            Assert.Equal("1/10", count.Shown);
        }
    }

    private void Take(VehicleVacuumController vacuum, int chunks)
    {
        var data = _slice.Level.Data.Mining;
        for (var i = 0; i < chunks; i++)
        {
            var chunk = MiningField.Chunk(_slice.Level.Root, "Ore", ItemType.Bricks, i, small: true, new Vector3(30, 0.3f, 30), Vector3.Zero, data, loose: true);
            // Calling the handler directly means the chunk need not lie near the vehicle.
            vacuum.mVacuumTrigger!.OnTriggered!(chunk.GetComponent<Collider>()!, chunk.SceneObject);
            _slice.Run(1);
        }
    }

    public void Dispose() => _slice.Dispose();
}
