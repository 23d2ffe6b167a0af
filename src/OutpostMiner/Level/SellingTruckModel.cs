/*
 * Builds the selling truck, its road and the marked pads from boxes and cylinders, each placed in
 * the space of the transform it hangs under. The road takes its place, heading, size and colours
 * from TruckData; the truck takes only colours, and its measures are literals here. The three
 * methods share no state and need no order between them. Pad also draws the stations' pads through
 * StationModels.Pad, so a change to it shows there too.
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
        // The slab is 0.03 thick and centred at 0.015, so it lies on the node's ground plane with
        // its top at 0.03.
        var road = Build.Part(way, "Surface", MeshFactory.Box(new Vector3(data.RoadWidth, 0.03f, data.RoadLength)), Color.FromHex(data.Road),
            new Vector3(0, 0.015f, 0));
        road.CastShadows = false;
        var dash = MeshFactory.Box(new Vector3(0.16f, 0.01f, 1.6f));
        var dashes = new List<MeshPart>();
        // Dash centres step by 4 from one end of the road, in its own space: a length of 10 gives
        // z = -5, -1 and 3. They are joined into one mesh, so a longer road adds no further parts.
        for (var z = -data.RoadLength / 2; z < data.RoadLength / 2; z += 4f)
        {
            dashes.Add(MeshPart.At(dash, new Vector3(0, 0, z)));
        }

        // Centred at 0.035 and 0.01 thick, the dashes fill 0.03 to 0.04, just on top of the
        // surface; any lower and the two tops would fight for the same plane.
        var lines = Build.Part(way, "RoadLine", MeshFactory.Compound("road-line", [.. dashes]), Color.FromHex(data.RoadLine),
            new Vector3(0, 0.035f, 0));
        lines.CastShadows = false;
    }

    /// <summary>The truck faces +z; its bed runs from just behind the cab to the tail.</summary>
    public static void Truck(Transform truck, TruckData data)
    {
        var body = Color.FromHex(data.Body);
        var dark = Color.FromHex(data.BodyDark);
        var steel = Color.FromHex(data.Steel);
        Build.Part(truck, "Chassis", MeshFactory.Box(new Vector3(2.3f, 0.4f, 6.6f)), dark, new Vector3(0, 0.75f, 0));
        Build.Part(truck, "Cab", MeshFactory.Box(new Vector3(2.4f, 1.7f, 1.7f)), Color.FromHex(data.Cab), new Vector3(0, 1.8f, 2.35f));
        Build.Part(truck, "CabRoof", MeshFactory.Box(new Vector3(2.45f, 0.14f, 1.75f)), dark, new Vector3(0, 2.7f, 2.35f));
        // The cab's front is at 2.35 + 0.85 = 3.2 and the pane reaches 3.24, so it stands out
        // instead of vanishing inside the cab. The side windows clear the cab's sides by the same
        // 0.04.
        Build.Part(truck, "Windshield", MeshFactory.Box(new Vector3(2.0f, 0.7f, 0.06f)), Color.FromHex(data.Glass), new Vector3(0, 2.1f, 3.21f),
            emissive: Color.FromHex(data.Glass).Scaled(0.15f));
        foreach (var x in new[] { -1.21f, 1.21f })
        {
            Build.Part(truck, "SideWindow", MeshFactory.Box(new Vector3(0.06f, 0.6f, 1.0f)), Color.FromHex(data.Glass), new Vector3(x, 2.1f, 2.45f),
                emissive: Color.FromHex(data.Glass).Scaled(0.15f));
        }

        Build.Part(truck, "Grille", MeshFactory.Box(new Vector3(1.8f, 0.5f, 0.06f)), steel, new Vector3(0, 1.25f, 3.21f));
        // The bed spans z -3.3 to 1.4 and its top is at 1.10, where the side boards and tailboard
        // start. The load's grid has its own origin in TruckData.Bed, so moving this box does not
        // move the load.
        Build.Part(truck, "Bed", MeshFactory.Box(new Vector3(2.4f, 0.16f, 4.7f)), body, new Vector3(0, 1.02f, -0.95f));
        Build.Part(truck, "Headboard", MeshFactory.Box(new Vector3(2.4f, 0.9f, 0.12f)), steel, new Vector3(0, 1.5f, 1.4f));
        foreach (var x in new[] { -1.17f, 1.17f })
        {
            Build.Part(truck, "SideBoard", MeshFactory.Box(new Vector3(0.08f, 0.32f, 4.7f)), body, new Vector3(x, 1.26f, -0.95f));
        }

        Build.Part(truck, "Tailboard", MeshFactory.Box(new Vector3(2.4f, 0.32f, 0.08f)), body, new Vector3(0, 1.26f, -3.27f));
        foreach (var x in new[] { -0.95f, 0.95f })
        {
            Build.Part(truck, "Lamp", MeshFactory.Box(new Vector3(0.3f, 0.16f, 0.05f)), Color.FromHex(data.Lamp), new Vector3(x, 1.05f, 3.3f),
                emissive: Color.FromHex(data.Lamp).Scaled(0.9f));
        }

        var tyre = MeshFactory.Faceted(MeshFactory.Cylinder(0.5f, 0.42f, 10), "truck-tyre");
        var hub = MeshFactory.Cylinder(0.22f, 0.44f, 6);
        // One front axle and two at the rear; the rear pair is 1.1 apart, which leaves 0.1 between
        // tyres of diameter 1.
        foreach (var z in new[] { 2.3f, -1.3f, -2.4f })
        {
            foreach (var x in new[] { -1.15f, 1.15f })
            {
                // The quarter turn about z lays the cylinder's axis along x, and a centre height
                // equal to the 0.5 radius puts the tyre on the ground. The hub is 0.02 wider, so
                // it shows on both faces.
                Build.Part(truck, "Tyre", tyre, Color.FromHex(data.Tyre), new Vector3(x, 0.5f, z), new Vector3(0, 0, 90));
                Build.Part(truck, "Hub", hub, steel, new Vector3(x, 0.5f, z), new Vector3(0, 0, 90));
            }
        }
    }

    /// <summary>A flat pad with striped edges, marking where to stand or where things are put.</summary>
    public static void Pad(Transform parent, string name, Vector3 centre, Vector3 size, Color fill, Color stripe)
    {
        // Only X and Z of the centre are used: the pad lies at its parent's height zero whatever Y
        // says, and size.Y is ignored as well.
        var pad = Build.Node(name, parent, new Vector3(centre.X, 0, centre.Z)).Transform;
        Build.Part(pad, "Fill", MeshFactory.Box(new Vector3(size.X, 0.04f, size.Z)), fill, new Vector3(0, 0.02f, 0)).CastShadows = false;
        foreach (var side in new[] { -1, 1 })
        {
            // Edges are centred on the border, so they reach 0.08 beyond the given size; their
            // tops at 0.055 stay above the fill's 0.04.
            Build.Part(pad, "Edge", MeshFactory.Box(new Vector3(0.16f, 0.05f, size.Z)), stripe, new Vector3(side * size.X / 2, 0.03f, 0)).CastShadows = false;
            Build.Part(pad, "Edge", MeshFactory.Box(new Vector3(size.X, 0.05f, 0.16f)), stripe, new Vector3(0, 0.03f, side * size.Z / 2)).CastShadows = false;
        }
    }
}
