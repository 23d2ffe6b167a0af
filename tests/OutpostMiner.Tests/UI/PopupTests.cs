using System.Numerics;
using Core;
using OutpostMiner.Feedback;
using OutpostMiner.Tests.Control;
using Regolith.Interface;

namespace OutpostMiner.Tests.UI;

/// <summary>Gains picked up in a run read as one growing "+N" per kind, not a stack of "+1"s.</summary>
public sealed class PopupTests : IDisposable
{
    private readonly SliceScene _slice = new();

    [Fact]
    public void A_run_of_pick_ups_shows_one_running_count_per_kind_and_a_later_one_starts_afresh()
    {
        var head = new Vector3(0, 2.2f, 0);
        for (var i = 0; i < 11; i++)
        {
            Popups.Gain(head, ItemType.Bricks);
            Popups.Gain(head, i >= 8 ? ItemType.OxygenCapsule : ItemType.Bricks);
            _slice.Run(6);
        }

        var shown = Labels();
        Assert.Equal(["+19", "+3"], shown.Select(l => l.Text).Order());
        var bricks = shown.First(l => l.Text == "+19").SceneObject.Transform.Parent!.Position;
        var oxygen = shown.First(l => l.Text == "+3").SceneObject.Transform.Parent!.Position;
        Assert.True(MathF.Abs(bricks.Y - oxygen.Y) > 0.5f, $"the two counts sit on each other: {bricks} {oxygen}");

        // Once the label has faded, the next pick-up counts from one again.
        _slice.RunFor(2);
        Assert.Empty(Labels());
        Popups.Gain(head, ItemType.Bricks);
        _slice.Run(1);
        Assert.Equal(["+1"], Labels().Select(l => l.Text));
    }

    public void Dispose() => _slice.Dispose();

    private List<TextLabel> Labels() =>
        [.. _slice.Scene.AllObjects().Where(o => o.Name == "PopupText").Select(o => o.GetComponent<TextLabel>()!)];
}
