using System.Numerics;
using DrillingSystem;
using OutpostMiner.Level;
using PlayerControllers;
using Regolith;
using Regolith.Physics;

namespace OutpostMiner.App;

/// <summary>
/// A local planner: steer straight at the target, probe ahead with rays across the body's width,
/// and take the nearest free heading to either side when the way is blocked. The mining vehicle
/// cannot turn on the spot, so a target inside its turning circle is first driven away from.
/// </summary>
internal sealed class AutopilotSteering
{
    private static readonly float[] _offsets = [0, 15, -15, 30, -30, 45, -45, 60, -60, 80, -80, 100, -100, 125, -125, 150, -150, 180];

    private readonly float[] _candidates = new float[_offsets.Length + 1];
    private float _lastOffset;

    /// <summary>
    /// The joystick direction (x is world x, y is world z) that takes <paramref name="mover"/> towards
    /// <paramref name="target"/> on the way to <paramref name="end"/>. Solids belonging to
    /// <paramref name="goal"/> do not block (the vehicle to board); with <paramref name="drilling"/>
    /// no rock does, since it is there to be broken.
    /// </summary>
    public Vector2 Toward(RigidBody mover, Vector3 target, Vector3 end, SceneObject? goal, bool drilling)
    {
        var world = PhysicsWorld.Of(mover.SceneObject.Scene);
        var position = mover.Transform.Position;
        var delta = new Vector2(target.X - position.X, target.Z - position.Z);
        var distance = delta.Length();
        var desired = MathF.Atan2(delta.X, delta.Y) * MathUtil.Rad2Deg;
        var vehicle = mover.SceneObject.GetComponent<VehicleController>();
        if (vehicle is not null && InsideTurningCircle(vehicle, new Vector2(end.X - position.X, end.Z - position.Z)))
        {
            desired = vehicle.Transform.EulerAngles.Y;
        }

        if (world is null)
        {
            return Direction(desired);
        }

        var (halfWidth, reach, height) = vehicle is null ? (0.4f, 1.8f, 0.6f) : (1.35f, 4.5f, 0.5f);
        var need = MathF.Min(reach, distance);
        var best = (Offset: 0f, Clearance: -1f);
        var count = Candidates();
        for (var i = 0; i < count; i++)
        {
            var offset = _candidates[i];
            var clearance = Clearance(world, mover, position + new Vector3(0, height, 0), desired + offset, halfWidth, reach, goal, drilling, vehicle is not null);
            if (clearance >= need)
            {
                _lastOffset = offset;
                return Direction(desired + offset);
            }

            if (clearance > best.Clearance)
            {
                best = (offset, clearance);
            }
        }

        _lastOffset = best.Offset;
        return Direction(desired + best.Offset);
    }

    /// <summary>Straight on first, then the side taken last time, then ever wider to both sides.</summary>
    private int Candidates()
    {
        var n = 0;
        _candidates[n++] = 0;
        if (_lastOffset != 0)
        {
            // Keep going round the same side of an obstacle rather than flipping between sides.
            _candidates[n++] = _lastOffset;
        }

        foreach (var offset in _offsets)
        {
            if (offset != 0 && offset != _lastOffset)
            {
                _candidates[n++] = offset;
            }
        }

        return n;
    }

    private static bool InsideTurningCircle(VehicleController vehicle, Vector2 delta)
    {
        var radius = vehicle.m_MoveSpeed / (vehicle.m_RotationSpeed / MathUtil.Rad2Deg);
        var right = vehicle.Transform.Right;
        var side = MathF.Sign((delta.X * right.X) + (delta.Y * right.Z));
        var centre = new Vector2(right.X, right.Z) * (side * radius);
        return side != 0 && Vector2.Distance(delta, centre) < radius * 0.95f;
    }

    /// <summary>How far the body can go along <paramref name="heading"/> before a solid that blocks it, up to <paramref name="reach"/>.</summary>
    private static float Clearance(PhysicsWorld world, RigidBody mover, Vector3 origin, float heading, float halfWidth, float reach, SceneObject? goal, bool drilling, bool driving)
    {
        var forward = Direction3(heading);
        var side = new Vector3(forward.Z, 0, -forward.X) * halfWidth;
        var clearance = reach;
        foreach (var start in (ReadOnlySpan<Vector3>)[origin, origin + side, origin - side])
        {
            if (world.Raycast(start, forward, reach, LevelLayers.VehicleTool, mover, out var hit, out var distance)
                && Blocks(hit!, goal, drilling, driving))
            {
                clearance = MathF.Min(clearance, distance);
            }
        }

        return clearance;
    }

    /// <summary>Whether a solid met by a probe is in the way: not when it is the goal, a rock being drilled, or, for the vehicle, one of its own carts.</summary>
    internal static bool Blocks(Collider hit, SceneObject? goal, bool drilling, bool driving)
    {
        var obj = hit.SceneObject;
        if (goal is not null && (Under(obj.Transform, goal.Transform) || hit.Owner == goal))
        {
            return false;
        }

        if (drilling && obj.GetComponentInParent<RockChunk>() is not null)
        {
            return false;
        }

        // The vehicle's own carts trail behind it; to someone on foot they are as solid as anything.
        return !driving || obj.GetComponentInParent<Cart>() is null;
    }

    private static bool Under(Transform? t, Transform root)
    {
        for (; t is not null; t = t.Parent)
        {
            if (t == root)
            {
                return true;
            }
        }

        return false;
    }

    private static Vector2 Direction(float heading)
    {
        var d = Direction3(heading);
        return new Vector2(d.X, d.Z);
    }

    private static Vector3 Direction3(float heading)
    {
        var radians = heading / MathUtil.Rad2Deg;
        return new Vector3(MathF.Sin(radians), 0, MathF.Cos(radians));
    }
}
