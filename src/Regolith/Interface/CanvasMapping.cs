using System.Numerics;

namespace Regolith.Interface;

/// <summary>
/// How a canvas's coordinates (y up) land on the screen (pixels, origin top-left, y down):
/// screen = origin + (x, -y) × pixels per unit.
/// </summary>
public readonly record struct CanvasMapping(Vector2 Origin, float PixelsPerUnit)
{
    public Vector2 ToScreen(Vector2 canvas) =>
        new(Origin.X + (canvas.X * PixelsPerUnit), Origin.Y - (canvas.Y * PixelsPerUnit));

    public Vector2 ToCanvas(Vector2 screen) =>
        new((screen.X - Origin.X) / PixelsPerUnit, (Origin.Y - screen.Y) / PixelsPerUnit);
}
