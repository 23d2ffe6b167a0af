namespace Regolith.Rendering;

/// <summary>Draws a mesh at its object's transform in one colour, optionally glowing.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh;

    /// <summary>Multiplied with the mesh's vertex colours.</summary>
    public Color Color = Color.White;

    /// <summary>Light the surface gives off by itself; alpha is the strength, 0 for none.</summary>
    public Color Emissive = Color.Clear;

    public bool CastShadows = true;

    protected internal override void OnEnabled() => RenderRegistry.Of(this).Meshes.Add(this);

    protected internal override void OnDisabled() => RenderRegistry.Of(this).Meshes.Remove(this);
}
