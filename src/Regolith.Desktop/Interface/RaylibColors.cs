namespace Regolith.Desktop.Interface;

internal static class RaylibColors
{
    /// <summary>The engine colour with an extra alpha factor, as raylib bytes.</summary>
    public static Raylib_cs.Color ToRaylib(this Regolith.Rendering.Color c, float alpha = 1f) =>
        new(c.RByte, c.GByte, c.BByte, (byte)Math.Clamp(MathF.Round(c.A * alpha * 255f), 0f, 255f));
}
