/*
 * Draws the truck stop's scenery and adds no colliders or behaviour; SellingTruckArea calls it and
 * adds the solid parts itself. Road, Truck and Pad each gather their shapes in a MeshGroup and
 * build it under a node. Truck builds straight under the node it is given, so moving that node
 * carries the body, while Road and Pad make nodes of their own.
 */
using System.Numerics;
using Regolith;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>The road out of the base and the flatbed truck that drives it: cab, bed with side boards, six wheels.</summary>
internal static class SellingTruckModel
{
    public static void Road(Transform parent, TruckData data)
    {
        var way = Build.Node("Road", parent, data.RoadCentre, data.RoadYaw).Transform;
        var road = new MeshGroup().Add(MeshFactory.Box(new Vector3(data.RoadWidth, 0.03f, data.RoadLength)), Color.FromHex(data.Road), new Vector3(0, 0.015f, 0));
        var dash = MeshFactory.Box(new Vector3(0.16f, 0.01f, 1.6f));
        var line = Color.FromHex(data.RoadLine);
        // Dashes are 5 apart from one end, and the other end is left out: a road 20 long gets them
        // at z = -10, -5, 0 and 5. At y = 0.035 they lie on the road's top at 0.03.
        for (var z = -data.RoadLength / 2; z < data.RoadLength / 2; z += 5f)
        {
            road.Add(dash, line, new Vector3(0, 0.035f, z));
        }

        road.Build(way, "RoadSurface", castShadows: false);
    }

    /// <summary>The truck faces +z; its bed runs from just behind the cab to the tail. One mesh: it moves as a whole.</summary>
    public static void Truck(Transform truck, TruckData data)
    {
        var body = Color.FromHex(data.Body);
        var dark = Color.FromHex(data.BodyDark);
        var steel = Color.FromHex(data.Steel);
        var glass = Color.FromHex(data.Glass);
        var lamp = Color.FromHex(data.Lamp);
        // The bed floor runs from z = -3.3 to 1.4 with its top at y = 1.10, so the load grid in
        // TruckData has to match that height for the load to rest on it.
        var group = new MeshGroup()
            .Add(MeshFactory.Box(new Vector3(2.3f, 0.4f, 6.6f)), dark, new Vector3(0, 0.75f, 0))
            .Add(MeshFactory.Box(new Vector3(2.4f, 1.7f, 1.7f)), Color.FromHex(data.Cab), new Vector3(0, 1.8f, 2.35f))
            .Add(MeshFactory.Box(new Vector3(2.45f, 0.14f, 1.75f)), dark, new Vector3(0, 2.7f, 2.35f))
            .Add(MeshFactory.Box(new Vector3(2.0f, 0.7f, 0.06f)), glass, new Vector3(0, 2.1f, 3.21f))
            .Add(MeshFactory.Box(new Vector3(1.8f, 0.5f, 0.06f)), steel, new Vector3(0, 1.25f, 3.21f))
            .Add(MeshFactory.Box(new Vector3(2.4f, 0.16f, 4.7f)), body, new Vector3(0, 1.02f, -0.95f))
            .Add(MeshFactory.Box(new Vector3(2.4f, 0.9f, 0.12f)), steel, new Vector3(0, 1.5f, 1.4f))
            .Add(MeshFactory.Box(new Vector3(2.4f, 0.32f, 0.08f)), body, new Vector3(0, 1.26f, -3.27f));
        // The panes are centred 0.01 outside the cab's half-width of 1.2, so 0.04 of their
        // thickness shows.
        foreach (var x in new[] { -1.21f, 1.21f })
        {
            group.Add(MeshFactory.Box(new Vector3(0.06f, 0.45f, 1.0f)), glass, new Vector3(x, 2.3f, 2.45f));
        }

        foreach (var x in new[] { -1.17f, 1.17f })
        {
            group.Add(MeshFactory.Box(new Vector3(0.08f, 0.32f, 4.7f)), body, new Vector3(x, 1.26f, -0.95f));
        }

        foreach (var x in new[] { -0.95f, 0.95f })
        {
            group.Add(MeshFactory.Box(new Vector3(0.3f, 0.16f, 0.05f)), lamp, new Vector3(x, 1.05f, 3.3f));
        }

        // A radius of 0.5 at height 0.5 sets the tyre on the ground. The 90 degrees about z turn
        // its axle from y to x, and the hub, 0.02 wider, shows 0.01 on either face.
        var tyre = MeshFactory.Faceted(MeshFactory.Cylinder(0.5f, 0.42f, 8), "truck-tyre");
        var hub = MeshFactory.Cylinder(0.22f, 0.44f, 6);
        foreach (var z in new[] { 2.3f, -1.3f, -2.4f })
        {
            foreach (var x in new[] { -1.15f, 1.15f })
            {
                group.Add(tyre, Color.FromHex(data.Tyre), new Vector3(x, 0.5f, z), new Vector3(0, 0, 90));
                group.Add(hub, steel, new Vector3(x, 0.5f, z), new Vector3(0, 0, 90));
            }
        }

        group.Build(truck, "TruckBody");
    }

    /// <summary>A flat pad with striped edges, marking where to stand or where things are put.</summary>
    public static void Pad(Transform parent, string name, Vector3 centre, Vector3 size, Color fill, Color stripe)
    {
        // The centre passed in may be that of a raised trigger volume, so its y is dropped and the
        // marking lies at the parent's floor.
        var pad = Build.Node(name, parent, new Vector3(centre.X, 0, centre.Z)).Transform;
        var group = new MeshGroup().Add(MeshFactory.Box(new Vector3(size.X, 0.04f, size.Z)), fill, new Vector3(0, 0.02f, 0));
        foreach (var side in new[] { -1, 1 })
        {
            // The strips are centred on the edges: a pad 3 wide has them at x = -1.5 and 1.5,
            // reaching 0.08 beyond. Their top at 0.055 clears the fill's 0.04.
            group.Add(MeshFactory.Box(new Vector3(0.16f, 0.05f, size.Z)), stripe, new Vector3(side * size.X / 2, 0.03f, 0));
            group.Add(MeshFactory.Box(new Vector3(size.X, 0.05f, 0.16f)), stripe, new Vector3(0, 0.03f, side * size.Z / 2));
        }

        group.Build(pad, name + "Marking", castShadows: false);
    }
}
