/*
 * Drives the car towards one brick formation in the full level and reports how the drilling goes.
 * Probe places the car, holds the joystick and samples the formation, drill and chunk healths,
 * while a Spy on the drill's object logs its contacts. The report leaves through Assert.Fail, so
 * the test ends as failed on each run and its message is the result.
 */
using System.Numerics;
using DrillingSystem;
using OutpostMiner.Tests.Control;
using Regolith;
using Regolith.Physics;

namespace OutpostMiner.Tests.Mining;

public sealed class ScratchTests : IDisposable
{
    private readonly SliceScene _slice = new();

    public void Dispose() => _slice.Dispose();

    [Fact]
    public void Probe()
    {
        _slice.BuildLevel();
        var manager = MoveablesManager.Instance!;
        var car = manager.car!;
        car.GetComponent<RigidBody>()!.Sleep();
        car.GetComponent<RigidBody>()!.Friction = 3;
        car.Transform.Position = new Vector3(-7, 0, 7.5f);
        car.Transform.Rotation = MathUtil.Euler(0, 180, 0);
        _slice.Run(2);
        manager.ActivateCar();
        var joystick = _slice.Find<FloatingJoystick>();
        _slice.Stick(joystick, new Vector2(0, -1));
        var drill = _slice.Find<DrillController>();
        var lines = new List<string>();
        var spy = drill.SceneObject.AddComponent<Spy>();
        for (var i = 0; i < 600; i++)
        {
            _slice.Run(1);
            // Sampling on frames 0, 40 and so on up to 560 gives 15 report lines.
            if (i % 40 == 0)
            {
                var chunks = _slice.Scene.AllObjects().Select(o => o.GetComponent<RockChunk>()).Where(c => c is not null && c.Formation?.mMeteorType == global::Core.ItemType.Bricks && Vector3.Distance(c.Formation.Transform.Position, new Vector3(-7, 0, 2)) < 0.3f).ToList();
                // The formation is found by its position, within 0.3 of (-7, 0, 2); First throws
                // if the level has none there.
                var f = _slice.Scene.AllObjects().Select(o => o.GetComponent<RockFormation>()).First(c => c is not null && Vector3.Distance(c.Transform.Position, new Vector3(-7, 0, 2)) < 0.3f)!;
                lines.Add($"{i} collapsed {f.HasCollapsed} broken {f.DestroyedChunks}/{f.TotalChunks} car {car.Transform.Position} drill {drill.drillPower} head {drill.Transform.Position} healths {string.Join(",", chunks.Select(c => c!.CurrentHealth))}");
            }
        }

        lines.Add(string.Join(" ", spy.Events.TakeLast(60)));
        Assert.Fail(string.Join("\n", lines));
    }
}

/// <summary>
/// Writes a contact as frame number, sign and object name, so 12+Rock is a touch begun in frame 12
/// and 12-Rock its end.
/// </summary>
public sealed class Spy : Behaviour
{
    public List<string> Events = [];

    protected override void OnCollisionEntered(Contact contact) => Events.Add($"{Time.FrameCount}+{contact.OtherObject.Name}");

    protected override void OnCollisionExited(Contact contact) => Events.Add($"{Time.FrameCount}-{contact.OtherObject.Name}");
}
