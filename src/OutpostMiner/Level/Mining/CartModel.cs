/*
 * Builds one cart template out of boxes, cylinders and sacks, and wires the components that work
 * on it. Template lays out the body, then gives each of the four bags all three meshes from Looks,
 * hidden, and lists them on its Bag; each Bag goes into the Cart's mBags. BagTint sits on the same
 * node as the looks because it recolours the renderers beneath it when it starts.
 */
using System.Numerics;
using PlayerControllers;
using Regolith;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>The cart template: a low-poly tub on four wheels with a tow bar and four sacks, each sack with three looks.</summary>
internal static class CartModel
{
    /// <summary>
    /// Two by two, front pair first; this is also the order of mBags. The round sack reaches 0.24
    /// below its spot, to 0.74, so it sits a little into the tub, whose top is at 0.83.
    /// </summary>
    private static readonly Vector3[] _bagSpots =
    [
        new(-0.33f, 0.98f, 0.36f), new(0.33f, 0.98f, 0.36f), new(-0.33f, 0.98f, -0.36f), new(0.33f, 0.98f, -0.36f),
    ];

    public static SceneObject Template(MiningData data, MiningVehicleData vehicle)
    {
        var carts = data.Carts;
        var body = Color.FromHex(carts.Body);
        var dark = Color.FromHex(carts.BodyDark);
        var trim = Color.FromHex(vehicle.Body);
        var root = SceneObject.CreateTemplate("Cart");
        var t = root.Transform;
        Build.Part(t, "Tub", MeshFactory.Box(new Vector3(1.3f, 0.42f, 1.55f)), body, new Vector3(0, 0.62f, 0));
        Build.Part(t, "Rim", MeshFactory.Box(new Vector3(1.4f, 0.08f, 1.65f)), trim, new Vector3(0, 0.85f, 0));
        Build.Part(t, "Floor", MeshFactory.Box(new Vector3(1.1f, 0.1f, 1.7f)), dark, new Vector3(0, 0.38f, 0));
        // Reaches from z 0.775, the tub's front face (1.55 / 2), to 1.525, where the hitch sits,
        // so a longer tub needs both moved.
        Build.Part(t, "TowBar", MeshFactory.Box(new Vector3(0.12f, 0.1f, 0.75f)), dark, new Vector3(0, 0.45f, 1.15f));
        Build.Part(t, "Hitch", MeshFactory.Cylinder(0.09f, 0.14f, 8), trim, new Vector3(0, 0.45f, 1.52f));
        var tyre = MeshFactory.Faceted(MeshFactory.Cylinder(0.26f, 0.2f, 8), "cart-tyre");
        foreach (var (x, z) in new[] { (-0.68f, 0.5f), (0.68f, 0.5f), (-0.68f, -0.5f), (0.68f, -0.5f) })
        {
            // The height equals the tyre's radius, 0.26, so the wheels stand at y 0; the 90 degree
            // roll turns the cylinder's axis sideways.
            Build.Part(t, "Wheel", tyre, Color.FromHex(vehicle.Tyre), new Vector3(x, 0.26f, z), new Vector3(0, 0, 90));
        }

        var cart = root.AddComponent<Cart>();
        var looks = Looks();
        for (var i = 0; i < _bagSpots.Length; i++)
        {
            // The bags are turned by 0, 25, 50 and 75 degrees, so equal sacks side by side do not
            // look identical.
            var bagObject = Build.Node($"Bag{i}", t, _bagSpots[i], yaw: 25 * i);
            var bag = bagObject.AddComponent<Bag>();
            for (var l = 0; l < looks.Length; l++)
            {
                var look = Build.Part(bagObject.Transform, $"Look{l}", looks[l], Color.FromHex(carts.BagEmpty), Vector3.Zero);
                look.SceneObject.SetActive(false);
                bag.m_MeshList.Add(look.SceneObject);
            }

            var tint = bagObject.AddComponent<BagTint>();
            tint.Bag = bag;
            tint.Bricks = Color.FromHex(data.Bricks.Bag);
            tint.OxygenCapsule = Color.FromHex(data.OxygenCapsule.Bag);
            tint.EnergyCrystal = Color.FromHex(data.EnergyCrystal.Bag);
            tint.Empty = Color.FromHex(carts.BagEmpty);
            cart.mBags.Add(bag);
        }

        return root;
    }

    /// <summary>A plump round sack, a tall tied sack and a lumpy one; the ties are drawn darker.</summary>
    private static Mesh[] Looks()
    {
        // Stored in the mesh as the tie's own part colour, while BagTint sets only the renderer's
        // colour, so sack and tie need one renderer.
        var band = new Color(0.55f, 0.5f, 0.45f);
        var round = MeshFactory.Faceted(MeshFactory.Compound("sack-round",
            MeshPart.At(MeshFactory.Sphere(0.3f, 8, 5), Vector3.Zero, Quaternion.Identity, new Vector3(1f, 0.8f, 1f)),
            MeshPart.At(MeshFactory.Cylinder(0.09f, 0.1f, 6), new Vector3(0, 0.25f, 0), band),
            MeshPart.At(MeshFactory.Sphere(0.08f, 6, 3), new Vector3(0, 0.33f, 0))), "sack-round");
        var tall = MeshFactory.Faceted(MeshFactory.Compound("sack-tall",
            MeshPart.At(MeshFactory.Cylinder(0.25f, 0.45f, 7), Vector3.Zero),
            MeshPart.At(MeshFactory.Sphere(0.25f, 7, 4), new Vector3(0, 0.2f, 0), Quaternion.Identity, new Vector3(1f, 0.5f, 1f)),
            MeshPart.At(MeshFactory.Cylinder(0.08f, 0.08f, 6), new Vector3(0, 0.32f, 0), band)), "sack-tall");
        var lumpy = MeshFactory.Compound("sack-lumpy",
            MeshPart.At(MeshFactory.Rock(0.32f, 5, 0.18f), Vector3.Zero),
            MeshPart.At(MeshFactory.Cylinder(0.08f, 0.1f, 6), new Vector3(0, 0.22f, 0), band));
        return [round, tall, lumpy];
    }
}
