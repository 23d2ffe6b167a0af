using System.Numerics;
using Regolith.Interface;

namespace Regolith.Desktop.Interface;

/// <summary>Maps an element's own space (y up) to screen pixels (y down) through its canvas.</summary>
internal readonly record struct ScreenQuad(CanvasPlacement Placement, CanvasMapping Mapping)
{
    /// <summary>Pixels per unit of the element's own space, per axis.</summary>
    public Vector2 PixelScale => new(MathF.Abs(Placement.Scale.X) * Mapping.PixelsPerUnit, MathF.Abs(Placement.Scale.Y) * Mapping.PixelsPerUnit);

    public Vector2 ToScreen(Vector2 local) => Mapping.ToScreen(Placement.ToCanvas(local));

    /// <summary>A local rectangle (y up) as a screen rectangle (top-left corner, y down).</summary>
    public Rect ToScreen(Rect local) => Rect.FromCorners(ToScreen(local.Min), ToScreen(local.Max));
}
