using System.Numerics;
using OutpostMiner.Level;
using OutpostMiner.Tests.Control;
using Regolith;
using Regolith.Rendering;

namespace OutpostMiner.Tests.Level;

/// <summary>A tall carried column goes see-through where it stands between the camera and the astronaut, and only there.</summary>
public sealed class ColumnFadeTests : IDisposable
{
    private readonly SliceScene _slice = new();

    [Fact]
    public void Items_between_the_camera_and_the_astronaut_fade_and_come_back_whole_when_they_no_longer_cover_it()
    {
        _slice.BuildLevel();
        var level = _slice.Level;
        var astronaut = level.Player.SceneObject;
        var column = astronaut.GetComponent<PlayerStackController>()!;
        var fade = astronaut.GetComponent<ColumnFade>()!;
        for (var i = 0; i < 10; i++)
        {
            column.AddItemToStack(SceneObject.Instantiate(level.Products.Bricks, astronaut.Transform.Position, Quaternion.Identity));
        }

        // Walking away from the camera, the column on the back stands in front of the astronaut.
        Face(astronaut, 0);
        Assert.True(fade.FadedItems >= 3, $"{fade.FadedItems} of {column.Count} items faded");
        var items = column.mStackableItems.Select(i => i.SceneObject).ToList();
        Assert.Contains(items, item => Alphas(item).All(a => a < 0.5f));

        // Walking towards it, the column is behind the astronaut and hides nothing.
        Face(astronaut, MathF.PI);
        Assert.Equal(0, fade.FadedItems);
        Assert.All(items, item => Assert.All(Alphas(item), a => Assert.Equal(1f, a)));

        // An item handed off while faded leaves whole.
        Face(astronaut, 0);
        var taken = column.GetStackableItem()!;
        _slice.Run(2);
        Assert.All(Alphas(taken.SceneObject), a => Assert.Equal(1f, a));
    }

    private void Face(SceneObject astronaut, float yaw)
    {
        for (var i = 0; i < 30; i++)
        {
            astronaut.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            _slice.Run(1);
        }
    }

    private static List<float> Alphas(SceneObject item)
    {
        var parts = new List<MeshRenderer>();
        item.GetComponentsInChildren(parts);
        return [.. parts.Select(p => p.Color.A)];
    }

    public void Dispose() => _slice.Dispose();
}
