namespace Regolith.Cameras;

/// <summary>The enabled virtual cameras.</summary>
internal static class CameraRegistry
{
    private static readonly List<VirtualCamera> _live = [];

    public static IReadOnlyList<VirtualCamera> Live => _live;

    public static void Add(VirtualCamera camera)
    {
        if (!_live.Contains(camera))
        {
            _live.Add(camera);
        }
    }

    public static void Remove(VirtualCamera camera) => _live.Remove(camera);

    /// <summary>The live one for <paramref name="scene"/>: highest priority, then most recently raised.</summary>
    public static VirtualCamera? Best(Scene? scene)
    {
        VirtualCamera? best = null;
        foreach (var c in _live)
        {
            if (c.SceneObject.Scene != scene || !c.IsActiveAndEnabled)
            {
                continue;
            }

            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.RaisedAt > best.RaisedAt))
            {
                best = c;
            }
        }

        return best;
    }
}
