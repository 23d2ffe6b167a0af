namespace Regolith.Interface;

/// <summary>
/// Brings every rectangle of a scene's canvases up to date, parents first, so
/// transforms follow a resized screen and moved transforms become anchored positions.
/// </summary>
public static class InterfaceLayout
{
    private static readonly List<Canvas> _canvases = [];

    public static void Refresh(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.System<CanvasRegistry>().InDrawOrder(_canvases);
        foreach (var canvas in _canvases)
        {
            Visit(canvas.Transform);
        }
    }

    private static void Visit(Transform t)
    {
        t.SceneObject.GetComponent<RectTransform>()?.Sync();

        // By index: this runs twice a frame over every element, and an interface enumerator would allocate.
        for (var i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i));
        }
    }
}
