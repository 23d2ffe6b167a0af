namespace Regolith.Rendering;

/// <summary>How shadows are drawn.</summary>
public enum ShadowMode
{
    /// <summary>No shadows.</summary>
    None,

    /// <summary>A soft dark spot on the ground under each caster: nearly free.</summary>
    Blob,

    /// <summary>A depth map seen from the light, filtered for soft edges: exact but costly.</summary>
    Map,
}

/// <summary>
/// Scene-wide look: the sky gradient, the distance fog that blends objects into the horizon, and
/// the shadow technique. The level sets these when it builds the scene.
/// </summary>
public static class RenderSettings
{
    public static Color SkyTop { get; set; } = Color.FromHex("#8fb2d9");

    public static Color SkyHorizon { get; set; } = Color.FromHex("#d9dfe3");

    /// <summary>Fog blends into this colour; keep it near the horizon colour so far objects melt into the sky.</summary>
    public static Color FogColor { get; set; } = Color.FromHex("#d9dfe3");

    public static float FogStart { get; set; } = 35f;

    public static float FogEnd { get; set; } = 110f;

    public static ShadowMode Shadows { get; set; } = ShadowMode.Map;

    /// <summary>Side of the square area around the view's focus that receives map shadows, in metres.</summary>
    public static float ShadowDistance { get; set; } = 40f;

    /// <summary>
    /// Side of the shadow map in texels. 1024 over 40 m gives 4 cm texels, enough for low-poly
    /// shapes, and costs markedly less than 2048 on a software rasteriser.
    /// </summary>
    public static int ShadowMapSize { get; set; } = 1024;

    /// <summary>Height of the ground that blob shadows lie on.</summary>
    public static float GroundHeight { get; set; }

    public static void Reset()
    {
        SkyTop = Color.FromHex("#8fb2d9");
        SkyHorizon = Color.FromHex("#d9dfe3");
        FogColor = Color.FromHex("#d9dfe3");
        FogStart = 35f;
        FogEnd = 110f;
        Shadows = ShadowMode.Map;
        ShadowDistance = 40f;
        ShadowMapSize = 1024;
        GroundHeight = 0f;
    }
}
