using System.Numerics;

namespace Regolith.Interface;

/// <summary>Finds every element under a screen point on a scene's canvases (the active scene's unless named).</summary>
public static class InterfaceRaycast
{
    private static readonly List<Canvas> _canvases = [];
    private static readonly List<CanvasItem> _items = [];

    /// <summary>
    /// Fills <paramref name="hits"/> with the elements that take the pointer under
    /// <paramref name="screenPoint"/> (pixels, y down), topmost first.
    /// </summary>
    public static void All(Vector2 screenPoint, List<InterfaceHit> hits) => All(Scene.Active, screenPoint, hits);

    /// <inheritdoc cref="All(Vector2, List{InterfaceHit})"/>
    public static void All(Scene? scene, Vector2 screenPoint, List<InterfaceHit> hits)
    {
        ArgumentNullException.ThrowIfNull(hits);
        hits.Clear();
        if (CanvasRegistry.Of(scene) is not { } registry)
        {
            return;
        }

        registry.InDrawOrder(_canvases);
        for (var c = _canvases.Count - 1; c >= 0; c--)
        {
            var canvas = _canvases[c];
            if (!canvas.TryGetMapping(out var mapping))
            {
                continue;
            }

            var canvasPoint = mapping.ToCanvas(screenPoint);
            CanvasWalk.Collect(canvas, _items);
            for (var i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (!item.Graphic.RaycastTarget || !item.BlocksRaycasts)
                {
                    continue;
                }

                var rect = item.Graphic.RectTransform;
                var placement = CanvasSpace.Placement(rect.Transform, canvas.Transform);
                if (placement.TryToLocal(canvasPoint, out var local) && rect.LocalRect.Contains(local))
                {
                    hits.Add(new InterfaceHit(item.Graphic, canvas));
                }
            }
        }
    }

    /// <summary>The elements under the point, topmost first.</summary>
    public static List<InterfaceHit> All(Vector2 screenPoint)
    {
        var hits = new List<InterfaceHit>();
        All(screenPoint, hits);
        return hits;
    }
}
