namespace OutpostMiner.Level;

/// <summary>
/// The shortest way over a rectangular grid of cells (numbered row by row), stepping to the eight
/// neighbours, diagonals at √2; each cell's blocked test is asked at most once a search. Used by
/// the movers that find their way round what stands on the ground.
/// </summary>
internal sealed class GridSearch(int maxVisits)
{
    private static readonly (int X, int Z)[] _steps = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    private readonly Dictionary<int, bool> _blocked = [];
    private readonly Dictionary<int, float> _cost = [];
    private readonly Dictionary<int, int> _from = [];
    private readonly PriorityQueue<int, float> _open = new();

    /// <summary>
    /// Finds the way from <paramref name="start"/> to <paramref name="end"/> (the end cell counts as
    /// free) and writes its cells, start left out, into <paramref name="path"/>; its length in cells
    /// is <paramref name="length"/>. False, with the path empty, when none is found within the visits allowed.
    /// </summary>
    public bool Find(int width, int depth, int start, int end, Func<int, bool> blocked, List<int> path, out float length)
    {
        path.Clear();
        _blocked.Clear();
        _cost.Clear();
        _from.Clear();
        _open.Clear();
        length = 0;
        _cost[start] = 0;
        _open.Enqueue(start, Estimate(start, end, width));
        var visits = 0;
        while (_open.TryDequeue(out var cell, out _) && visits++ < maxVisits)
        {
            if (cell == end)
            {
                for (var c = end; c != start; c = _from[c])
                {
                    path.Add(c);
                }

                path.Reverse();
                length = _cost[end];
                return true;
            }

            var (cx, cz) = (cell % width, cell / width);
            foreach (var (dx, dz) in _steps)
            {
                var (nx, nz) = (cx + dx, cz + dz);
                if (nx < 0 || nz < 0 || nx >= width || nz >= depth)
                {
                    continue;
                }

                var next = (nz * width) + nx;
                if (next != end && IsBlocked(next, blocked))
                {
                    continue;
                }

                var cost = _cost[cell] + (dx != 0 && dz != 0 ? 1.414f : 1f);
                if (!_cost.TryGetValue(next, out var known) || cost < known)
                {
                    _cost[next] = cost;
                    _from[next] = cell;
                    _open.Enqueue(next, cost + Estimate(next, end, width));
                }
            }
        }

        return false;
    }

    private bool IsBlocked(int cell, Func<int, bool> blocked)
    {
        if (!_blocked.TryGetValue(cell, out var known))
        {
            known = blocked(cell);
            _blocked[cell] = known;
        }

        return known;
    }

    private static float Estimate(int a, int b, int width)
    {
        var dx = Math.Abs((a % width) - (b % width));
        var dz = Math.Abs((a / width) - (b / width));
        return Math.Max(dx, dz) + (0.414f * Math.Min(dx, dz));
    }
}
