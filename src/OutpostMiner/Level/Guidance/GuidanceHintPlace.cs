using System.Numerics;
using Regolith.Interface;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>
/// Keeps a tag hung in the world whole on the screen: where its point would put part of it past
/// an edge or under the objective line, the point is moved across the view just far enough.
/// </summary>
internal static class GuidanceHintPlace
{
    /// <param name="camera">The view the tag is drawn in.</param>
    /// <param name="screen">The screen's size in pixels.</param>
    /// <param name="point">Where the tag's middle would hang.</param>
    /// <param name="size">The tag's size on the screen, in pixels.</param>
    /// <param name="margin">Pixels kept free at each edge.</param>
    /// <param name="keepOff">A panel (pixels, y down) the tag stays below, or null.</param>
    public static Vector3 Keep(Camera camera, Vector2 screen, Vector3 point, Vector2 size, float margin, Rect? keepOff)
    {
        if (!camera.WorldToScreen(point, screen, out var at))
        {
            return point;
        }

        var half = size * 0.5f;
        var min = new Vector2(margin) + half;
        var max = screen - new Vector2(margin) - half;
        if (keepOff is { } panel && at.X + half.X > panel.X && at.X - half.X < panel.Max.X)
        {
            min.Y = MathF.Max(min.Y, panel.Max.Y + margin + half.Y);
        }

        var to = new Vector2(Math.Clamp(at.X, min.X, MathF.Max(min.X, max.X)), Math.Clamp(at.Y, min.Y, MathF.Max(min.Y, max.Y)));
        if (to == at)
        {
            return point;
        }

        // Pixels to metres at the tag's depth, across the view: screen right is the view's right, screen down its down.
        var view = camera.Transform;
        var depth = MathF.Max(camera.Near, Vector3.Dot(point - view.Position, view.Forward));
        var metresPerPixel = 2 * depth * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f) / screen.Y;
        var shift = (to - at) * metresPerPixel;
        return point + (view.Right * shift.X) - (view.Up * shift.Y);
    }
}
