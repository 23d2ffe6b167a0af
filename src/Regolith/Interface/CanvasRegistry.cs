namespace Regolith.Interface;

/// <summary>The scene's enabled canvases, in the order they were enabled (ties in sorting order keep it).</summary>
internal sealed class CanvasRegistry : SceneSystem
{
    private readonly List<Canvas> _live = [];
    private long _stamp;

    public IReadOnlyList<Canvas> Live => _live;

    public static CanvasRegistry Of(Component component) => component.SceneObject.Scene!.System<CanvasRegistry>();

    /// <summary>The registry of <paramref name="scene"/>; none for no scene.</summary>
    public static CanvasRegistry? Of(Scene? scene) => scene?.System<CanvasRegistry>();

    public void Add(Canvas canvas)
    {
        if (!_live.Contains(canvas))
        {
            canvas.EnableStamp = ++_stamp;
            _live.Add(canvas);
        }
    }

    public void Remove(Canvas canvas) => _live.Remove(canvas);

    /// <summary>
    /// The canvases bottom first: world-space canvases (farthest first) under the screen
    /// canvases, each group by sorting order, then by when they were enabled.
    /// </summary>
    public void InDrawOrder(List<Canvas> result)
    {
        result.Clear();
        foreach (var c in _live)
        {
            if (c.IsActiveAndEnabled)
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

    public override void Unload() => _live.Clear();
}
