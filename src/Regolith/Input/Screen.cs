namespace Regolith;

/// <summary>The size of the drawing surface in pixels; headless runs use 1280×720.</summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public static int Width { get; set; } = DefaultWidth;

    public static int Height { get; set; } = DefaultHeight;

    public static void Reset()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
    }
}
