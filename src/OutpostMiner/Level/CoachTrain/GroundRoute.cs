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

    private readonly GridSearch _search = new(MaxVisits);
    private readonly List<int> _cells = [];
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
        _origin = new Vector2(MathF.Min(from.X, to.X) - Margin, MathF.Min(from.Z, to.Z) - Margin);
        _width = (int)MathF.Ceiling((MathF.Max(from.X, to.X) + Margin - _origin.X) / Cell);
        _depth = (int)MathF.Ceiling((MathF.Max(from.Z, to.Z) + Margin - _origin.Y) / Cell);
        var start = Key(from);
        if (_search.Find(_width, _depth, start, Key(to), cell => Blocked(world, mover, cell, radius), _cells, out var length))
        {
            Trace(start);
            Detour = MathF.Max(0, (length * Cell) - Flat(to - from));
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
    private void Trace(int start)
    {
        for (var i = 0; i + 1 < _cells.Count; i++)
        {
            var a = i == 0 ? start : _cells[i - 1];
            if (_cells[i] - a != _cells[i + 1] - _cells[i])
            {
                _points.Add(Centre(_cells[i]));
            }
        }
    }

    // Stops short of the ground itself; only what has no body of its own (buildings, walls, boulders) counts.
    private bool Blocked(PhysicsWorld world, RigidBody mover, int cell, float radius) =>
        DropProbe.Meets(world, Centre(cell), radius, Drop, Drop - 0.3f, mover.SceneObject.Layer, mover, static hit => hit.AttachedRigidBody is null);

    private int Key(Vector3 p)
    {
        var x = Math.Clamp((int)MathF.Floor((p.X - _origin.X) / Cell), 0, _width - 1);
        var z = Math.Clamp((int)MathF.Floor((p.Z - _origin.Y) / Cell), 0, _depth - 1);
        return (z * _width) + x;
    }

    private Vector3 Centre(int cell) => new(_origin.X + (((cell % _width) + 0.5f) * Cell), 0, _origin.Y + (((cell / _width) + 0.5f) * Cell));

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
