namespace Regolith.Rendering;

/// <summary>The sun: parallel light along its transform's forward, plus an ambient fill for the shade.</summary>
public sealed class DirectionalLight : Behaviour
{
    public Color Color = Color.FromHex("#fff4e0");

    public float Intensity = 0.9f;

    /// <summary>Light that reaches every surface, so that the side away from the sun is not black.</summary>
    public Color Ambient = Color.FromHex("#525a6b");

    /// <summary>The first live light of the active scene, if any.</summary>
    public static DirectionalLight? Main => MainOf(Scene.Active);

    /// <summary>The first live light of <paramref name="scene"/>, if any.</summary>
    public static DirectionalLight? MainOf(Scene? scene) => scene?.GetSystem<RenderRegistry>()?.Lights.First;

    protected internal override void OnEnabled() => RenderRegistry.Of(this).Lights.Add(this);

    protected internal override void OnDisabled() => RenderRegistry.Of(this).Lights.Remove(this);
}
