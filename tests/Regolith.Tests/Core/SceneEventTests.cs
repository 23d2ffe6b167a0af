/*
 * Checks that handlers added to a static SceneEvent last only as long as one activation of a
 * scene: scenes are activated in turn, and a list records which handler heard which number.
 */
namespace Regolith.Tests.Core;

/// <summary>Class-wide events whose handlers belong to the active scene.</summary>
public sealed class SceneEventTests
{
    private static readonly SceneEvent<Action<int>> Announced = new();

    [Fact]
    public void Handlers_belong_to_the_scene_they_were_added_in_and_every_activation_starts_with_none()
    {
        var heard = new List<string>();
        Action<int> first = n => heard.Add($"first {n}");
        Action<int> second = n => heard.Add($"second {n}");

        Announced.Add(first);
        var scene = new Scene().Activate();
        Assert.Null(Announced.Handlers);

        Announced.Add(first);
        Announced.Add(second);
        Announced.Remove(first);
        Announced.Handlers?.Invoke(1);

        var next = new Scene().Activate();
        Announced.Handlers?.Invoke(2);
        Announced.Add(first);
        Announced.Handlers?.Invoke(3);

        // Activated again, a scene starts over too (a rebuilt level).
        next.Activate();
        Announced.Handlers?.Invoke(4);

        // Number 1 reaches only second, as first was removed; 2 and 4 come right after an
        // activation and reach nobody; 3 finds first alone.
        Assert.Equal(["second 1", "first 3"], heard);
        next.Unload();
        scene.Unload();
    }
}
