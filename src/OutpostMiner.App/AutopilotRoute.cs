/*
 * Finds a walkable or drivable way round solids with an A* search over a square grid centred on
 * the world origin. Next is the entry point: it returns the target itself when that is near,
 * otherwise it refreshes the route through Plan when needed, drops passed points and picks one to
 * steer at. Plan tests cells through Blocked and turns the result into points through Trace. The
 * search collections are fields reused between plans, so Plan must clear them first; the path
 * lives on between calls.
 */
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

    private static readonly (int X, int Z)[] _steps = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    private readonly Dictionary<int, bool> _blocked = [];
    private readonly Dictionary<int, float> _cost = [];
    private readonly Dictionary<int, int> _from = [];
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<Vector3> _path = [];
    private Vector3 _goal;
    /// <summary>
    /// Negative infinity makes the first plan due whatever the clock shows.
    /// </summary>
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

    /// <summary>
    /// Leaves the path empty, which makes Next fall back to the target, when either end is off the
    /// grid, no way exists or the visit limit is hit.
    /// </summary>
    private void Plan(PhysicsWorld world, RigidBody mover, Vector3 from, Vector3 to, SceneObject? goal, bool drilling, bool driving, float radius)
    {
        _path.Clear();
        _blocked.Clear();
        _cost.Clear();
        _from.Clear();
        _open.Clear();
        var start = Key(from);
        var end = Key(to);
        if (start < 0 || end < 0)
        {
            return;
        }

        _cost[start] = 0;
        _open.Enqueue(start, Estimate(start, end));
        var visits = 0;
        while (_open.TryDequeue(out var cell, out _) && visits++ < MaxVisits)
        {
            if (cell == end)
            {
                Trace(end, start);
                // The end cell's centre can be off by part of a cell, so the exact target closes
                // the path.
                _path.Add(to);
                return;
            }

            var (cx, cz) = (cell % Size, cell / Size);
            foreach (var (dx, dz) in _steps)
            {
                var (nx, nz) = (cx + dx, cz + dz);
                if (nx < 0 || nz < 0 || nx >= Size || nz >= Size)
                {
                    continue;
                }

                var next = (nz * Size) + nx;
                // The end cell is exempt because the target may itself lie in a solid, such as a
                // rock to drill; testing it would make such targets unreachable.
                if (next != end && Blocked(world, mover, next, goal, drilling, driving, radius))
                {
                    continue;
                }

                var cost = _cost[cell] + (dx != 0 && dz != 0 ? 1.414f : 1f);
                // A cheaper way to a known cell queues it again, as the queue cannot lower a
                // priority. The older entry is still dequeued later and counts as a visit, but it
                // reads the best cost from _cost.
                if (!_cost.TryGetValue(next, out var known) || cost < known)
                {
                    _cost[next] = cost;
                    _from[next] = cell;
                    _open.Enqueue(next, cost + Estimate(next, end));
                }
            }
        }
    }

    private void Trace(int goal, int start)
    {
        // Walks back from the end and leaves out the start cell; when both are the same cell it
        // adds nothing, and the path is just the target.
        for (var cell = goal; cell != start; cell = _from[cell])
        {
            _path.Add(Centre(cell));
        }

        _path.Reverse();
    }

    private bool Blocked(PhysicsWorld world, RigidBody mover, int cell, SceneObject? goal, bool drilling, bool driving, float radius)
    {
        // Answers hold for one plan only, since they depend on the goal, the radius and where
        // things stand now.
        if (_blocked.TryGetValue(cell, out var known))
        {
            return known;
        }

        var centre = Centre(cell);
        var blocked = false;
        foreach (var offset in (ReadOnlySpan<Vector3>)[Vector3.Zero, new(radius, 0, 0), new(-radius, 0, 0), new(0, 0, radius), new(0, 0, -radius)])
        {
            // The ray runs from height 12 down to 0.3, so the ground at height 0 and anything
            // lower than 0.3 do not block.
            var top = centre + offset + new Vector3(0, 12f, 0);
            if (world.Raycast(top, -Vector3.UnitY, 11.7f, Level.LevelLayers.VehicleTool, mover, out var hit, out _) && AutopilotSteering.Blocks(hit!, goal, drilling, driving))
            {
                blocked = true;
                break;
            }
        }

        _blocked[cell] = blocked;
        return blocked;
    }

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

    /// <summary>
    /// The cost over open ground with the same step prices as Plan, so it does not overestimate: 5
    /// across and 2 along gives 5 + 0.828, that is two diagonals and three straight steps.
    /// </summary>
    private static float Estimate(int a, int b)
    {
        var dx = Math.Abs((a % Size) - (b % Size));
        var dz = Math.Abs((a / Size) - (b / Size));
        return Math.Max(dx, dz) + (0.414f * Math.Min(dx, dz));
    }
}
