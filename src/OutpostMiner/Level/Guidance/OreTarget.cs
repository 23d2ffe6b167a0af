using System.Numerics;
using PlayerControllers;
using Regolith.Physics;

namespace OutpostMiner.Level;

/// <summary>
/// How far a chunk of loose ore is, for a player who holds the joystick straight at it: the
/// vehicle rolls on while it turns, so a chunk beside or behind it costs the arc of the turn,
/// and one inside the circle the vehicle turns on (under the body, beside the cab) is only swept
/// up after a loop round it; one behind a standing formation costs the way round it. What lies
/// in the intake already costs nothing.
/// </summary>
internal sealed class OreTarget(VehicleController vehicle, BoxCollider? intake, List<FormationRegrowth> sites)
{
    /// <summary>A chunk closer than this (metres) to the circle's edge counts as on it, not inside.</summary>
    private const float Edge = 0.3f;

    /// <summary>
    /// A standing formation whose middle is nearer than this (metres) to the straight drive blocks
    /// it: its rocks reach about 1.3 m out, and the vehicle is 1.4 m to its wheels' outer side.
    /// </summary>
    private const float Blocking = 2.7f;

    /// <summary>The way to go in metres, counting turns as the arc the vehicle rolls through while turning.</summary>
    public float Cost(Vector3 at)
    {
        if (InIntake(at))
        {
            return 0;
        }

        var local = vehicle.Transform.InverseTransformPoint(at);
        var flat = new Vector2(local.X, local.Z);
        var radius = TurnRadius;
        var bearing = MathF.Abs(MathF.Atan2(local.X, local.Z));
        var cost = flat.Length() + (radius * bearing);

        // Held at, it turns towards the chunk's side; inside that circle it can only go round it.
        var centre = new Vector2(MathF.CopySign(radius, local.X), 0);
        if (Vector2.Distance(flat, centre) < radius - Edge)
        {
            cost += MathF.Tau * radius;
        }

        if (Blocked(at))
        {
            cost += MathF.PI * (Blocking + radius);
        }

        return cost;
    }

    /// <summary>Whether a standing formation stands on the straight drive from the vehicle to <paramref name="at"/>.</summary>
    private bool Blocked(Vector3 at)
    {
        var from = Flat(vehicle.Transform.Position);
        var to = Flat(at);
        foreach (var site in sites)
        {
            if (site.Current is { HasCollapsed: false } formation && formation.SceneObject.ActiveInHierarchy
                && Between(Flat(site.Transform.Position), from, to))
            {
                return true;
            }
        }

        return false;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>Whether <paramref name="p"/> lies across the way from <paramref name="a"/> to <paramref name="b"/>, not beyond either end.</summary>
    private static bool Between(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var length = ab.LengthSquared();
        if (length < 1e-6f)
        {
            return false;
        }

        var t = Vector2.Dot(p - a, ab) / length;
        return t > 0 && t < 1 && Vector2.Distance(p, a + (ab * t)) < Blocking;
    }

    /// <summary>The radius of the circle the vehicle rolls on while it turns at its full rate.</summary>
    private float TurnRadius => vehicle.m_MoveSpeed / MathF.Max(1e-3f, vehicle.m_RotationSpeed * MathF.PI / 180f);

    private bool InIntake(Vector3 at)
    {
        if (intake is null)
        {
            return false;
        }

        var local = intake.Transform.InverseTransformPoint(at) - intake.Center;
        var half = intake.Size / 2;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Z;
    }
}
