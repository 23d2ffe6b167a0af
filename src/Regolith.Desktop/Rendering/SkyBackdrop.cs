/*
 * Clears the frame to the horizon colour, finds the horizon's screen row by projecting a distant
 * point at eye height, then paints the gradient band that ends on that row, with plain top colour
 * above it.
 */
using System.Numerics;
using Raylib_cs;

namespace Regolith.Desktop.Rendering;

/// <summary>Paints the sky as a vertical gradient that meets the horizon colour at the true horizon line.</summary>
internal static class SkyBackdrop
{
    public static void Draw(in CameraView view, Camera3D glCamera, int width, int height, Regolith.Rendering.Color top, Regolith.Rendering.Color horizon)
    {
        var horizonColor = WorldToGl.Color(horizon);
        var topColor = WorldToGl.Color(top);
        Raylib.ClearBackground(horizonColor);
        // Looking straight up or down leaves no heading to normalise, so the cleared colour is the
        // whole sky.
        var flat = view.Forward with { Y = 0f };
        if (flat.LengthSquared() < 1e-6f)
        {
            return;
        }

        var far = view.Position + (Vector3.Normalize(flat) * view.Far * 0.9f);
        var horizonY = (int)Raylib.GetWorldToScreenEx(WorldToGl.Point(far), glCamera, width, height).Y;
        var band = (int)(height * 0.85f);
        if (horizonY - band > 0)
        {
            Raylib.DrawRectangle(0, 0, width, horizonY - band, topColor);
        }

        Raylib.DrawRectangleGradientV(0, horizonY - band, width, band, topColor, horizonColor);
    }
}
