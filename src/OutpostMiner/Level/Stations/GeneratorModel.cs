/*
 * Builds the generator's working look under its own node and returns that node. Plain pieces are
 * merged through one MeshGroup, while the bands and the status panel, which glow in the oxygen
 * colour, are separate parts. All measures are fixed, with the plinth's top at 0.4 as the level
 * the housing and tanks stand on.
 */
using System.Numerics;
using Regolith;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>The working oxygen generator: twin tanks with glowing bands on a plinth, a fan housing and pipes.</summary>
internal static class GeneratorModel
{
    public static Transform Working(Transform site, StationLook look)
    {
        var root = Build.Node("WorkingLook", site).Transform;
        var oxygen = Color.FromHex(look.Oxygen);
        var wall = Color.FromHex(look.Wall);
        var dark = Color.FromHex(look.WallDark);
        var group = new MeshGroup()
            .Add(MeshFactory.Box(new Vector3(4.6f, 0.4f, 4f)), Color.FromHex(look.Foundation), new Vector3(0, 0.2f, 0))
            .Add(MeshFactory.Box(new Vector3(1.8f, 1.6f, 1.6f)), dark, new Vector3(0, 1.2f, 0.6f))
            .Add(MeshFactory.Cylinder(0.7f, 0.25f, 12), Color.FromHex(look.Roof), new Vector3(0, 2.1f, 0.6f));
        foreach (var x in new[] { -1.5f, 1.5f })
        {
            group.Add(MeshFactory.Cylinder(0.75f, 3.0f, 12), wall, new Vector3(x, 1.9f, 0.3f));
            // A sphere of the tank's own radius centred on its top edge at 3.4, so the upper half
            // shows as a rounded cap.
            group.Add(MeshFactory.Sphere(0.75f, 12, 5), wall, new Vector3(x, 3.4f, 0.3f));
            // Laid along x, each pipe runs from 0.125 to 1.525 off the middle, so its outer end is
            // hidden inside the tank.
            group.Add(MeshFactory.Cylinder(0.12f, 1.4f, 6), Color.FromHex(look.Trim), new Vector3(x * 0.55f, 1.6f, -0.3f), new Vector3(0, 0, 90));
        }

        group.Build(root, "Generator");
        foreach (var x in new[] { -1.5f, 1.5f })
        {
            // The radius is 0.03 more than the tank's; at an equal radius the band would flicker
            // against the wall.
            Build.Part(root, "Band", MeshFactory.Cylinder(0.78f, 0.3f, 12), oxygen, new Vector3(x, 2.2f, 0.3f), emissive: oxygen.Scaled(0.8f));
        }

        // The panel's back touches the housing's front at z = -0.2.
        Build.Part(root, "Status", MeshFactory.Box(new Vector3(0.9f, 0.5f, 0.06f)), oxygen, new Vector3(0, 1.4f, -0.23f), emissive: oxygen.Scaled(0.9f));
        return root;
    }
}
