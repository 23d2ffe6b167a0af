namespace Regolith.Interface;

/// <summary>The enabled canvases, in the order they were enabled (ties in sorting order keep it).</summary>
internal static class CanvasRegistry
{
    private static readonly List<Canvas> _live = [];
    private static long _stamp;

    public static IReadOnlyList<Canvas> Live => _live;

    public static void Add(Canvas canvas)
    {
        if (!_live.Contains(canvas))
        {
            canvas.EnableStamp = ++_stamp;
            _live.Add(canvas);
        }
    }

    public static void Remove(Canvas canvas) => _live.Remove(canvas);

    /// <summary>
    /// The active scene's canvases bottom first: world-space canvases (farthest first) under the
    /// screen canvases, each group by sorting order, then by when they were enabled.
    /// </summary>
    public static void InDrawOrder(List<Canvas> result)
    {
        result.Clear();
        var scene = Scene.Active;
        foreach (var c in _live)
        {
            if (c.SceneObject.Scene == scene && c.IsActiveAndEnabled)
            {
                result.Add(c);
            }
        }

        foreach (var c in result)
        {
            c.RefreshMapping();
        }

        result.Sort(static (a, b) =>
        {
            var byMode = (a.RenderMode == CanvasRenderMode.ScreenOverlay).CompareTo(b.RenderMode == CanvasRenderMode.ScreenOverlay);
            if (byMode != 0)
            {
                return byMode;
            }

            var bySort = a.SortingOrder.CompareTo(b.SortingOrder);
            if (bySort != 0)
            {
                return bySort;
            }

            var byDepth = b.Depth.CompareTo(a.Depth);
            return byDepth != 0 ? byDepth : a.EnableStamp.CompareTo(b.EnableStamp);
        });
    }
}
