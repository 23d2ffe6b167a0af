using System.Numerics;

namespace Regolith.Tweening;

/// <summary>
/// World position along a polyline that starts where the transform is and runs through every
/// waypoint in order, straight from one to the next, at an even speed over the whole length.
/// </summary>
internal sealed class PathRecord : PooledRecord<PathRecord>
{
    private readonly List<Vector3> _points = [];
    private readonly List<float> _distances = [];
    private Transform _transform = null!;

    internal void Setup(Transform transform, ReadOnlySpan<Vector3> waypoints)
    {
        _transform = transform;
        _points.Clear();
        _points.Add(Vector3.Zero);
        foreach (var w in waypoints)
        {
            _points.Add(w);
        }
    }

    internal override void Begin()
    {
        _points[0] = _transform.Position;
        _distances.Clear();
        var total = 0f;
        _distances.Add(0f);
        for (var i = 1; i < _points.Count; i++)
        {
            total += Vector3.Distance(_points[i - 1], _points[i]);
            _distances.Add(total);
        }
    }

    internal override void Apply(float eased, int increments)
    {
        var last = _points.Count - 1;
        var total = _distances[last];
        if (last == 0 || total <= 0f)
        {
            _transform.Position = _points[last];
            return;
        }

        var d = Math.Clamp(eased, 0f, 1f) * total;
        var i = 1;
        while (i < last && _distances[i] < d)
        {
            i++;
        }

        var length = _distances[i] - _distances[i - 1];
        var f = length > 0f ? (d - _distances[i - 1]) / length : 1f;
        _transform.Position = Vector3.Lerp(_points[i - 1], _points[i], f);
    }

    protected override void ClearKind() => _transform = null!;
}
