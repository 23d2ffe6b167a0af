using Regolith.Desktop.Rendering;
using Regolith.Desktop.Text;

namespace Regolith.Desktop;

/// <summary>
/// Draws 2D over the 3D view each frame (the interface canvases, debug text). Painters run in the
/// order they were added, after the scene is drawn and before the frame is shown.
/// </summary>
public interface IOverlayPainter
{
    void Paint(in OverlayFrame frame);
}

/// <summary>
/// What a painter gets: the screen size in pixels, the shared fonts and icon textures, and the
/// scene being drawn (none for a frame built by hand).
/// </summary>
public readonly record struct OverlayFrame(int Width, int Height, DesktopFonts Fonts, IconTextures Icons, Scene? Scene = null);
