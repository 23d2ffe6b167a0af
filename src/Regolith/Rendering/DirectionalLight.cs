namespace Regolith.Rendering;

/// <summary>The sun: parallel light along its transform's forward, plus an ambient fill for the shade.</summary>
public sealed class DirectionalLight : Behaviour
{
    public Color Color = Color.FromHex("#fff4e0");

    public float Intensity = 0.9f;

    /// <summary>Light that reaches every surface, so that the side away from the sun is not black.</summary>
    public Color Ambient = Color.FromHex("#525a6b");

    /// <summary>The first live light of the active scene, if any.</summary>
    public static DirectionalLight? Main => RenderRegistry.Lights.FirstIn(Scene.Active);

    protected internal override void OnEnabled() => RenderRegistry.Lights.Add(this);

    protected internal override void OnDisabled() => RenderRegistry.Lights.Remove(this);
}
