namespace Regolith.Interface;

public enum CanvasRenderMode
{
    /// <summary>Covers the screen, laid out in reference units scaled to the window.</summary>
    ScreenOverlay,

    /// <summary>Hangs at its transform's 3D point, projected through the main camera.</summary>
    WorldSpace,
}
