using System.Numerics;
using Regolith;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>
/// Gathers the still parts of a building into one mesh, each part tinted by its colour, so a
/// building costs one draw instead of one per box.
/// </summary>
internal sealed class MeshGroup
{
    private readonly List<MeshPart> _parts = [];

    public MeshGroup Add(Mesh mesh, Color color, Vector3 position, Vector3? euler = null, Vector3? scale = null)
    {
        _parts.Add(MeshPart.At(mesh, position, MathUtil.Euler(euler ?? Vector3.Zero), scale ?? Vector3.One, color));
        return this;
    }

    /// <summary>The gathered parts as one drawn child of <paramref name="parent"/>.</summary>
    public MeshRenderer Build(Transform parent, string name, bool castShadows = true)
    {
        var renderer = Level.Build.Part(parent, name, MeshFactory.Compound(name, [.. _parts]), Color.White, Vector3.Zero);
        renderer.CastShadows = castShadows;
        return renderer;
    }
}
