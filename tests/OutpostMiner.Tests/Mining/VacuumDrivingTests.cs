using System.Numerics;
using DrillingSystem;
using OutpostMiner.Level;
using OutpostMiner.Tests.Control;
using PlayerControllers;
using Regolith;
using Regolith.Physics;

namespace OutpostMiner.Tests.Mining;

/// <summary>
/// Vacuuming as a player does it: the joystick held straight at the beacon every frame (screen-up
/// is world +z), in the built level with one spilled formation in open ground.
/// </summary>
public sealed class VacuumDrivingTests : IDisposable
{
    /// <summary>Turning a full circle or more for one chunk is orbiting it.</summary>
    private const float TurnLimit = 360;

    private readonly SliceScene _slice = new();
    private readonly Vector3 _site;
    private readonly VehicleController _car;
    private readonly VehicleVacuumController _vacuum;
    private readonly Guidance _guidance;
    private readonly FloatingJoystick _joystick;
    private readonly List<RockChunk> _ore = [];

    public VacuumDrivingTests()
    {
        var site = Vector3.Zero;
        _slice.BuildLevel(data =>
        {
            // One formation in the open north of the vehicle's start.
            var kept = data.Mining.Formations[0];
            kept.Position = data.Vehicle.Start + new Vector3(0, 0, 12);
            site = kept.Position;
            data.Mining.Formations.Clear();
            data.Mining.Formations.Add(kept);
        });
        _site = site;

        // Room on the chain for all its ore.
        _slice.Level.Mining.Rig.Chain.MaxCapacity = 4;
        _car = MoveablesManager.Instance!.car!;
        _vacuum = _car.GetComponent<VehicleVacuumController>()!;
        _guidance = SceneObject.FindFirst<Guidance>()!;
        _joystick = _slice.Find<FloatingJoystick>();
    }

    public void Dispose() => _slice.Dispose();

    /// <summary>
    /// Parks the vehicle at <paramref name="at"/> facing <paramref name="yaw"/>, boards it, brings the
    /// formation down as the drill does, and once the ore has settled switches to Vacuum mode.
    /// </summary>
    private void Collapse(Vector3 at, float yaw)
    {
        Place(at, yaw);
        MoveablesManager.Instance!.ActivateCar();
        var formation = _slice.Level.Mining.Sites[0].Current!;
        var standing = new List<RockChunk>();
        formation.SceneObject.GetComponentsInChildren(standing);
        foreach (var chunk in standing.Where(c => !c.isDestroyed))
        {
            chunk.DestroyChunk();
        }

        formation.m_OreContainer!.GetComponentsInChildren(_ore);
        _slice.RunFor(3);
        Place(at, yaw);
        _slice.Level.Hud.ModeButton.OnClick.Invoke();
        _slice.Run(2);
        Assert.Equal(VehicleMode.Vacuum, _car.mVehicleMode);
    }

    private void Place(Vector3 at, float yaw)
    {
        _car.Transform.Position = at;
        _car.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        _car.m_Rigidbody!.Velocity = Vector3.Zero;
    }

    /// <summary>
    /// Holds the joystick straight at the beacon until the vacuum has taken <paramref name="count"/>
    /// chunks since it had taken <paramref name="taken"/>, or <paramref name="seconds"/> have
    /// passed; returns how far the vehicle turned for each chunk, in degrees.
    /// </summary>
    private List<float> DriveAtBeacon(int count, float seconds, int taken)
    {
        var turns = new List<float>();
        var turned = 0f;
        var yaw = _car.Transform.EulerAngles.Y;
        for (var frame = 0; frame < seconds * 60 && turns.Count < count; frame++)
        {
            var target = _guidance.Step == GuidanceStep.Vacuum ? _guidance.Target : null;
            var way = target is { } t ? new Vector2(t.X - _car.Transform.Position.X, t.Z - _car.Transform.Position.Z) : Vector2.Zero;
            if (way.LengthSquared() > 1e-4f)
            {
                _slice.Stick(_joystick, Vector2.Normalize(way));
            }
            else
            {
                _slice.Run(1);
            }

            var now = _car.Transform.EulerAngles.Y;
            turned += MathF.Abs(((now - yaw + 540) % 360) - 180);
            yaw = now;
            for (; taken < _vacuum.TakenCount; taken++)
            {
                turns.Add(turned);
                turned = 0;
            }
        }

        return turns;
    }

    [Theory]
    [InlineData("ahead", 0f, 5f)]
    [InlineData("ahead to one side", 2.5f, 4f)]
    [InlineData("at the front corner", -1.6f, 1.6f)]
    [InlineData("under the front", 0.5f, 1.95f)]
    [InlineData("beside the cab", 1.7f, -0.5f)]
    [InlineData("beside the cab", -1.7f, -0.5f)]
    [InlineData("behind", 0.5f, -4f)]
    public void A_chunk_lying_anywhere_round_the_vehicle_is_taken_by_driving_straight_at_the_beacon_without_orbiting(string where, float x, float z)
    {
        Collapse(_site, 0);
        var chunk = _ore[0];
        foreach (var other in _ore.Skip(1))
        {
            other.SceneObject.SetActive(false);
        }

        var taken = _vacuum.TakenCount;
        var spot = _car.Transform.TransformPoint(new Vector3(x, 0, z)) with { Y = chunk.Transform.Position.Y };
        chunk.Transform.Position = spot;
        chunk.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
        _slice.Run(1);

        var turns = DriveAtBeacon(1, 10, taken);
        Assert.True(turns.Count == 1, $"{where}: not taken in 10 s; the chunk is at {chunk.Transform.Position}, the vehicle at {_car.Transform.Position}");
        Assert.True(turns[0] <= TurnLimit, $"{where}: turned {turns[0]:0} degrees");
    }

    [Theory]
    [InlineData("facing it, the drill head at its rocks", 0f, -3.4f, 0f)]
    [InlineData("the pile to its left", 0f, -3f, 90f)]
    [InlineData("the pile beside the cab", -2.6f, 0f, 180f)]
    [InlineData("the pile behind", 0f, -4f, 180f)]
    public void A_spilled_pile_is_vacuumed_up_by_driving_straight_at_the_beacon_without_orbiting_any_chunk(string parked, float x, float z, float yaw)
    {
        Collapse(_site + new Vector3(x, 0, z), yaw);
        var loose = _ore.Count(c => c.SceneObject.ActiveInHierarchy && !_vacuum.VacuumedObjects.Contains(c.Transform));

        var turns = DriveAtBeacon(loose, 40, _vacuum.TakenCount);
        Assert.True(turns.Count == loose, $"{parked}: {turns.Count} of {loose} taken in 40 s; left at {string.Join(" ", _ore.Where(c => c.SceneObject.ActiveInHierarchy).Select(c => c.Transform.Position))}; step {_guidance.Step}, target {_guidance.Target}, vehicle {_car.Transform.Position}");
        Assert.True(turns.Max() <= TurnLimit, $"{parked}: turns per chunk: {string.Join(" ", turns.Select(t => t.ToString("0", System.Globalization.CultureInfo.InvariantCulture)))}");
    }
}
