using System.Numerics;
using Regolith.Physics;

namespace OutpostMiner.Level;

/// <summary>
/// A route over the ground round the fixed solids (buildings, walls, boulders) to a goal, worked
/// out once and then followed point by point. The ground near the mover and the goal is looked at
/// as a coarse grid; a cell is blocked when a ray dropped from above meets a solid without a body
/// of its own there, at its middle or a radius away. Moving things (vehicles, pieces, coaches)
/// are left to the mover's own steering, since they will have moved by the time it gets there.
/// </summary>
internal sealed class GroundRoute
{
    private const float Cell = 1f;
    private const float Margin = 14f;
    private const int MaxVisits = 6000;
    private const float Drop = 12f;

    private static readonly (int X, int Z)[] _steps = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    private readonly Dictionary<int, bool> _blocked = [];
    private readonly Dictionary<int, float> _cost = [];
    private readonly Dictionary<int, int> _from = [];
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<Vector3> _points = [];
    private Vector2 _origin;
    private int _width;
    private int _depth;

    /// <summary>Whether there are turning points left before the goal.</summary>
    public bool HasTurns => _points.Count > 0;

    /// <summary>How much longer than the straight line the route is, in metres.</summary>
    public float Detour { get; private set; }

    public void Clear()
    {
        _points.Clear();
        Detour = 0;
    }

    /// <summary>Works out the route from <paramref name="from"/> to <paramref name="to"/>; no turns when the way is straight or cannot be found.</summary>
    public void Plan(PhysicsWorld world, RigidBody mover, Vector3 from, Vector3 to, float radius)
    {
        Clear();
        _blocked.Clear();
        _cost.Clear();
        _from.Clear();
        _open.Clear();
        _origin = new Vector2(MathF.Min(from.X, to.X) - Margin, MathF.Min(from.Z, to.Z) - Margin);
        _width = (int)MathF.Ceiling((MathF.Max(from.X, to.X) + Margin - _origin.X) / Cell);
        _depth = (int)MathF.Ceiling((MathF.Max(from.Z, to.Z) + Margin - _origin.Y) / Cell);
        var start = Key(from);
        var end = Key(to);
        _cost[start] = 0;
        _open.Enqueue(start, Estimate(start, end));
        var visits = 0;
        while (_open.TryDequeue(out var cell, out _) && visits++ < MaxVisits)
        {
            if (cell == end)
            {
                Trace(start, end);
                Detour = MathF.Max(0, (_cost[end] * Cell) - Flat(to - from));
                return;
            }

            var (cx, cz) = (cell % _width, cell / _width);
            foreach (var (dx, dz) in _steps)
            {
                var (nx, nz) = (cx + dx, cz + dz);
                if (nx < 0 || nz < 0 || nx >= _width || nz >= _depth)
                {
                    continue;
                }

                var next = (nz * _width) + nx;
                if (next != end && Blocked(world, mover, next, radius))
                {
                    continue;
                }

                var cost = _cost[cell] + (dx != 0 && dz != 0 ? 1.414f : 1f);
                if (!_cost.TryGetValue(next, out var known) || cost < known)
                {
                    _cost[next] = cost;
                    _from[next] = cell;
                    _open.Enqueue(next, cost + Estimate(next, end));
                }
            }
        }
    }

    /// <summary>The point to steer at from <paramref name="position"/>: points passed are dropped; the goal once the route is done.</summary>
    public Vector3 Next(Vector3 position, Vector3 goal, float reach)
    {
        while (_points.Count > 0 && Flat(_points[0] - position) < reach)
        {
            _points.RemoveAt(0);
        }

        return _points.Count > 0 ? _points[0] : goal;
    }

    /// <summary>The route's turning points only: runs of cells in one direction become one leg.</summary>
    private void Trace(int start, int end)
    {
        var cells = new List<int>();
        for (var cell = end; cell != start; cell = _from[cell])
        {
            cells.Add(cell);
        }

        cells.Reverse();
        for (var i = 0; i + 1 < cells.Count; i++)
        {
            var a = i == 0 ? start : cells[i - 1];
            if (cells[i] - a != cells[i + 1] - cells[i])
            {
                _points.Add(Centre(cells[i]));
            }
        }
    }

    private bool Blocked(PhysicsWorld world, RigidBody mover, int cell, float radius)
    {
        if (_blocked.TryGetValue(cell, out var known))
        {
            return known;
        }

        var centre = Centre(cell);
        var blocked = false;
        foreach (var offset in (ReadOnlySpan<Vector3>)[Vector3.Zero, new(radius, 0, 0), new(-radius, 0, 0), new(0, 0, radius), new(0, 0, -radius)])
        {
            var top = centre + offset + new Vector3(0, Drop, 0);
            // Stops short of the ground itself.
            if (world.Raycast(top, -Vector3.UnitY, Drop - 0.3f, mover.SceneObject.Layer, mover, out var hit, out _) && hit!.AttachedRigidBody is null)
            {
                blocked = true;
                break;
            }
        }

        _blocked[cell] = blocked;
        return blocked;
    }

    private int Key(Vector3 p)
    {
        var x = Math.Clamp((int)MathF.Floor((p.X - _origin.X) / Cell), 0, _width - 1);
        var z = Math.Clamp((int)MathF.Floor((p.Z - _origin.Y) / Cell), 0, _depth - 1);
        return (z * _width) + x;
    }

    private Vector3 Centre(int cell) => new(_origin.X + (((cell % _width) + 0.5f) * Cell), 0, _origin.Y + (((cell / _width) + 0.5f) * Cell));

    private float Estimate(int a, int b)
    {
        var dx = Math.Abs((a % _width) - (b % _width));
        var dz = Math.Abs((a / _width) - (b / _width));
        return Math.Max(dx, dz) + (0.414f * Math.Min(dx, dz));
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
