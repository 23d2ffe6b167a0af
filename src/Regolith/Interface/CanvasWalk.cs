namespace Regolith.Interface;

/// <summary>A drawn element in drawing order, with the alpha and raycast blocking its groups give it.</summary>
public readonly record struct CanvasItem(Graphic Graphic, float Alpha, bool BlocksRaycasts);

/// <summary>
/// Walks a canvas's active elements in drawing order: parents before children, siblings in
/// order, so later ones are on top. A canvas nested inside is left to its own walk.
/// </summary>
public static class CanvasWalk
{
    public static void Collect(Canvas canvas, List<CanvasItem> items)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        items.Clear();
        Visit(canvas.SceneObject, 1f, true, items, isRoot: true);
    }

    private static void Visit(SceneObject obj, float alpha, bool blocks, List<CanvasItem> items, bool isRoot)
    {
        if (!obj.ActiveInHierarchy || (!isRoot && obj.GetComponent<Canvas>() is not null))
        {
            return;
        }

        if (obj.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }

        // By index: the painter walks every element each frame, and interface enumerators would allocate.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } g)
            {
                items.Add(new CanvasItem(g, alpha, blocks));
            }
        }

        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Visit(transform.GetChild(i).SceneObject, alpha, blocks, items, isRoot: false);
        }
    }
}
