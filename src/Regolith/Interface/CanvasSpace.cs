using System.Numerics;

namespace Regolith.Interface;

/// <summary>Where an element's own space sits in its canvas: canvas = origin + scale × local.</summary>
public readonly record struct CanvasPlacement(Vector2 Origin, Vector2 Scale)
{
    public Vector2 ToCanvas(Vector2 local) => Origin + (Scale * local);

    public bool TryToLocal(Vector2 canvas, out Vector2 local)
    {
        if (Scale.X == 0f || Scale.Y == 0f)
        {
            local = default;
            return false;
        }

        local = (canvas - Origin) / Scale;
        return true;
    }
}

/// <summary>
/// Composes the local positions and scales from an element up to its canvas. Rotations are
/// left out: interface elements are drawn upright.
/// </summary>
internal static class CanvasSpace
{
    [ThreadStatic]
    private static List<Transform>? _chain;

    public static bool TryGetPlacement(RectTransform rect, out CanvasPlacement placement, out CanvasMapping mapping)
    {
        placement = default;
        mapping = default;
        var canvas = rect.Canvas;
        if (canvas is null || !canvas.TryGetMapping(out mapping))
        {
            return false;
        }

        placement = Placement(rect.Transform, canvas.Transform);
        return true;
    }

    public static CanvasPlacement Placement(Transform element, Transform canvasRoot)
    {
        var chain = _chain ??= [];
        chain.Clear();
        for (var t = element; t is not null && t != canvasRoot; t = t.Parent)
        {
            chain.Add(t);
        }

        var origin = Vector2.Zero;
        var scale = Vector2.One;
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            var t = chain[i];
            t.SceneObject.GetComponent<RectTransform>()?.Sync();
            var p = t.LocalPosition;
            var s = t.LocalScale;
            origin += scale * new Vector2(p.X, p.Y);
            scale *= new Vector2(s.X, s.Y);
        }

        return new CanvasPlacement(origin, scale);
    }
}
