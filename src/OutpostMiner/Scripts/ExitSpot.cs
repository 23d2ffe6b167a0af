using System.Numerics;
using PlayerControllers;
using Regolith;
using Regolith.Physics;

/// <summary>
/// Where the astronaut lands on leaving the vehicle: its exit point, unless something stands
/// there (a boulder lodged against the vehicle) or landing there would put the astronaut back in
/// a boarding volume; then the nearest free spot around the exit point that the vehicle can see.
/// The spot to stand on to board is found the same way, but inside the boarding volume.
/// </summary>
internal static class ExitSpot
{
    /// <summary>The spot is tested this far above the ground, which the astronaut stands on.</summary>
    private const float Clearance = 0.05f;

    /// <summary>Spacing of the rings of spots tried around the exit point, and of the spots on each.</summary>
    private const float Spacing = 0.5f;

    /// <summary>How far from the exit point a spot is sought before giving up.</summary>
    private const float Reach = 6f;

    /// <summary>Height of the sight line from the vehicle to a spot: over low rocks, not through walls.</summary>
    private const float SightHeight = 1f;

    private static readonly List<Collider> _hits = [];

    public static Vector3 Find(Collider astronaut, VehicleController vehicle) =>
        Search(astronaut, vehicle, vehicle.mExitPosition!.Position, null) ?? vehicle.mExitPosition!.Position;

    /// <summary>
    /// Where to stand to board: <paramref name="wanted"/>, unless it is taken (a belt, a rock beside
    /// the parked vehicle) or outside <paramref name="boarding"/>; then the nearest free spot round
    /// it inside the boarding volume that the vehicle can see; null when there is none.
    /// </summary>
    public static Vector3? FindBoarding(Collider astronaut, VehicleController vehicle, Vector3 wanted, Collider boarding) =>
        Search(astronaut, vehicle, wanted, boarding);

    private static Vector3? Search(Collider astronaut, VehicleController vehicle, Vector3 wanted, Collider? boarding)
    {
        var world = PhysicsWorld.Of(vehicle.SceneObject.Scene);
        if (world is null || IsFree(world, astronaut, wanted, boarding))
        {
            return wanted;
        }

        var body = vehicle.SceneObject.GetComponent<RigidBody>();
        var centre = vehicle.Transform.Position;
        for (var radius = Spacing; radius <= Reach + 1e-3f; radius += Spacing)
        {
            var count = Math.Max(8, (int)MathF.Ceiling(2 * MathF.PI * radius / Spacing));
            var best = Vector3.Zero;
            var bestDistance = float.MaxValue;
            for (var i = 0; i < count; i++)
            {
                var angle = 2 * MathF.PI * i / count;
                var spot = wanted + new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);

                // Of the spots at this distance, the one closest to the vehicle: beside it, not beyond the rock.
                var distance = Vector3.DistanceSquared(spot, centre);
                if (distance < bestDistance && IsFree(world, astronaut, spot, boarding) && InSight(world, astronaut, body, centre, spot))
                {
                    best = spot;
                    bestDistance = distance;
                }
            }

            if (bestDistance < float.MaxValue)
            {
                return best;
            }
        }

        if (boarding is null)
        {
            Log.Warning("No free spot beside the vehicle; the astronaut leaves by its exit point.");
        }

        return null;
    }

    /// <summary>
    /// Nothing solid there; leaving, no boarding volume either; boarding, inside <paramref name="boarding"/>.
    /// </summary>
    private static bool IsFree(PhysicsWorld world, Collider astronaut, Vector3 spot, Collider? boarding)
    {
        world.Overlap(astronaut, spot + new Vector3(0, Clearance, 0), astronaut.Transform.Rotation, _hits);
        var inside = false;
        foreach (var hit in _hits)
        {
            if (!hit.IsTrigger || (boarding is null && hit.SceneObject.Layer == GameLayers.Vehicle))
            {
                return false;
            }

            inside |= hit == boarding;
        }

        return boarding is null || inside;
    }

    private static bool InSight(PhysicsWorld world, Collider astronaut, RigidBody? vehicle, Vector3 centre, Vector3 spot)
    {
        var from = new Vector3(centre.X, centre.Y + SightHeight, centre.Z);
        var to = new Vector3(spot.X, spot.Y + SightHeight, spot.Z);
        var along = to - from;
        return !world.Raycast(from, along, along.Length(), astronaut.SceneObject.Layer, vehicle, out _, out _);
    }
}
