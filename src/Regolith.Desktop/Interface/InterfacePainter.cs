/*
 * Goes from the frame's scene to its canvas registry, then from each canvas to a flat list of
 * items, and hands each item to the drawer for its kind. The quad built per item joins the
 * element's placement on its canvas to the canvas's mapping to pixels. Both lists are fields
 * shared by all calls, so Paint must not run twice at once on one painter.
 */
using Raylib_cs;
using Regolith.Interface;
using Image = Regolith.Interface.Image;

namespace Regolith.Desktop.Interface;

/// <summary>
/// Paints the drawn scene's canvases over the 3D view: world-space canvases first (farthest
/// first), then the screen canvases by sorting order, each element in hierarchy order.
/// </summary>
public sealed class InterfacePainter : IOverlayPainter
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<CanvasItem> _items = [];
    private readonly ImageDrawer _images = new();

    public void Paint(in OverlayFrame frame)
    {
        if (CanvasRegistry.Of(frame.Scene) is not { } registry)
        {
            return;
        }

        registry.InDrawOrder(_canvases);
        foreach (var canvas in _canvases)
        {
            if (!canvas.TryGetMapping(out var mapping))
            {
                continue;
            }

            CanvasWalk.Collect(canvas, _items);
            foreach (var item in _items)
            {
                var quad = new ScreenQuad(CanvasSpace.Placement(item.Graphic.Transform, canvas.Transform), mapping);
                switch (item.Graphic)
                {
                    case Image image:
                        _images.Draw(image, quad, item.Alpha, frame.Icons);
                        break;
                    case TextLabel label:
                        TextDrawer.Draw(label, quad, item.Alpha, frame.Fonts, frame.Icons);
                        break;
                }
            }
        }

        // Flushes raylib's batch so the queued interface quads are drawn before any later change
        // of GL state.
        Rlgl.DrawRenderBatchActive();
    }
}
