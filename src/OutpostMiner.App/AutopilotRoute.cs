using System.Numerics;
using Regolith;
using Regolith.Physics;

namespace OutpostMiner.App;

/// <summary>
/// A route over the ground to the target, for when going straight at it leads into a pocket
/// (behind a conveyor, between buildings). The ground is looked at as a grid of cells; a cell is
/// blocked when a ray dropped from above meets a solid there, at its middle or a body's radius
/// away. The route is searched again every few seconds, as things move.
/// </summary>
internal sealed class AutopilotRoute
{
    private const float Cell = 0.5f;
    /// <summary>
    /// Cells on each side of the origin: 130 cells of 0.5 reach 65 units out, and positions beyond
    /// that have no cell.
    /// </summary>
    private const int Half = 130;
    private const int Size = 2 * Half;
    private const int MaxVisits = 20000;
    private const double Replan = 2.0;

    private readonly Level.GridSearch _search = new(MaxVisits);
    private readonly List<int> _cells = [];
    private readonly List<Vector3> _path = [];
    private Vector3 _goal;
    private double _plannedAt = double.NegativeInfinity;

    /// <summary>The point to steer at now on the way to <paramref name="target"/>; the target itself when no route is found.</summary>
    public Vector3 Next(RigidBody mover, Vector3 target, SceneObject? goal, bool drilling, bool driving, float radius, float lookAhead, double now)
    {
        var world = PhysicsWorld.Of(mover.SceneObject.Scene);
        var position = mover.Transform.Position;
        if (world is null || Flat(position - target) < lookAhead)
        {
            return target;
        }

        // The target is compared with the one planned for, not with last call's, so a slow drift
        // adds up until it passes 1 unit.
        if (now - _plannedAt > Replan || Flat(target - _goal) > 1f || _path.Count == 0)
        {
            _goal = target;
            _plannedAt = now;
            Plan(world, mover, position, target, goal, drilling, driving, radius);
        }

        // Points passed are dropped; the furthest one still within the look-ahead is steered at.
        while (_path.Count > 1 && Flat(_path[0] - position) < 1.2f)
        {
            _path.RemoveAt(0);
        }

        // Stops at the first point outside the look-ahead, so a later stretch of the route that
        // bends back near the body is not jumped to across an obstacle.
        var ahead = 0;
        while (ahead + 1 < _path.Count && Flat(_path[ahead + 1] - position) < lookAhead)
        {
            ahead++;
        }

        return _path.Count > 0 ? _path[ahead] : target;
    }

    private void Plan(PhysicsWorld world, RigidBody mover, Vector3 from, Vector3 to, SceneObject? goal, bool drilling, bool driving, float radius)
    {
        _path.Clear();
        var start = Key(from);
        var end = Key(to);
        Func<Collider, bool> stands = hit => AutopilotSteering.Blocks(hit, goal, drilling, driving);
        if (start < 0 || end < 0
            || !_search.Find(Size, Size, start, end, cell => Blocked(world, mover, cell, radius, stands), _cells, out _))
        {
            return;
        }

        foreach (var cell in _cells)
        {
            _path.Add(Centre(cell));
        }

        _path.Add(to);
    }

    private static bool Blocked(PhysicsWorld world, RigidBody mover, int cell, float radius, Func<Collider, bool> stands) =>
        Level.DropProbe.Meets(world, Centre(cell), radius, 12f, 11.7f, Level.LevelLayers.VehicleTool, mover, stands);

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>
    /// Floor keeps cells even across zero: x = -0.2 gives -1 + 130 = 129, where truncation would
    /// put it in cell 130 with x = 0.2. Off the grid gives -1.
    /// </summary>
    private static int Key(Vector3 p)
    {
        var x = (int)MathF.Floor(p.X / Cell) + Half;
        var z = (int)MathF.Floor(p.Z / Cell) + Half;
        return x < 0 || z < 0 || x >= Size || z >= Size ? -1 : (z * Size) + x;
    }

    private static Vector3 Centre(int cell) => new(((cell % Size) - Half + 0.5f) * Cell, 0, ((cell / Size) - Half + 0.5f) * Cell);
}
