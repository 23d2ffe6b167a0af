using Raylib_cs;

namespace Regolith.Desktop.Rendering;

internal static class Materials
{
    /// <summary>Sets the colour raylib passes as colDiffuse; the maps live in native memory, so a copy works.</summary>
    public static unsafe void SetAlbedo(Material material, Raylib_cs.Color color) =>
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
}
