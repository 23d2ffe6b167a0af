/*
 * Builds the vehicle's visible shape from simple meshes under a given root; the solids are added
 * separately by MiningVehicle, so a change of size here has to be matched in VehicleSolids.
 * Positions are in the root's frame, with +z forward and the wheels standing on y = 0. Fixed parts
 * hang directly on the root, while wheels, drill heads and the two tool assemblies get nodes of
 * their own. Create returns those nodes, which MiningVehicle passes to the
 * VehicleVisualController.
 */
using System.Numerics;
using Regolith;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>
/// The mining vehicle's body: chassis and cab, four wheels, a drill assembly with two drill
/// heads at the front and a vacuum assembly that takes its place in Vacuum mode.
/// </summary>
internal static class VehicleModel
{
    public sealed record Parts(Transform DrillAssembly, Transform VacuumAssembly, List<Transform> Drills, List<Transform> Wheels);

    public static Parts Create(Transform root, MiningVehicleData data)
    {
        var body = Color.FromHex(data.Body);
        var trim = Color.FromHex(data.Trim);
        var steel = Color.FromHex(data.Steel);
        var steelDark = Color.FromHex(data.SteelDark);
        var tyreColour = Color.FromHex(data.Tyre);
        var glass = Color.FromHex(data.Glass);
        var lamp = Color.FromHex(data.Lamp);
        var beacon = Color.FromHex(data.Beacon);
        // The box is placed by its centre, so the chassis spans y 0.475 to 1.025. The skirt
        // reaches up to 0.55 and overlaps it, leaving no gap, and stands out 0.05 on each side.
        Build.Part(root, "Chassis", MeshFactory.Box(new Vector3(2.2f, 0.55f, 3.4f)), body, new Vector3(0, 0.75f, 0));
        Build.Part(root, "Skirt", MeshFactory.Box(new Vector3(2.3f, 0.18f, 3.5f)), steelDark, new Vector3(0, 0.46f, 0));
        // Its underside, 1.45 - 0.425 = 1.025, meets the chassis top exactly; move one and the
        // other must follow.
        Build.Part(root, "Cab", MeshFactory.Box(new Vector3(1.5f, 0.85f, 1.3f)), body, new Vector3(0, 1.45f, -0.55f));
        // The cab's front face is at z 0.1 and the glass spans 0.09 to 0.15: sunk in slightly, so
        // no gap shows, yet standing clear of the face.
        Build.Part(root, "Windshield", MeshFactory.Box(new Vector3(1.3f, 0.5f, 0.06f)), glass, new Vector3(0, 1.55f, 0.12f),
            emissive: glass.Scaled(0.15f));
        Build.Part(root, "Roof", MeshFactory.Box(new Vector3(1.6f, 0.1f, 1.4f)), trim, new Vector3(0, 1.93f, -0.55f));
        Build.Part(root, "Exhaust", MeshFactory.Cylinder(0.08f, 0.7f, 8), steelDark, new Vector3(0.85f, 1.55f, -1.2f));
        Build.Part(root, "Beacon", MeshFactory.Sphere(0.1f, 8, 5), beacon, new Vector3(-0.55f, 2.03f, -0.9f),
            emissive: beacon.Scaled(0.8f));
        Build.Part(root, "LampLeft", MeshFactory.Box(new Vector3(0.25f, 0.14f, 0.06f)), lamp, new Vector3(-0.75f, 0.85f, 1.71f),
            emissive: lamp.Scaled(0.9f));
        Build.Part(root, "LampRight", MeshFactory.Box(new Vector3(0.25f, 0.14f, 0.06f)), lamp, new Vector3(0.75f, 0.85f, 1.71f),
            emissive: lamp.Scaled(0.9f));

        var wheels = new List<Transform>();
        // One tyre mesh and one hub mesh serve all four wheels.
        var tyre = MeshFactory.Faceted(MeshFactory.Cylinder(0.45f, 0.4f, 10), "tyre");
        var hub = MeshFactory.Cylinder(0.2f, 0.42f, 6);
        foreach (var (name, x, z) in new[] { ("WheelFL", -1.2f, 1.1f), ("WheelFR", 1.2f, 1.1f), ("WheelRL", -1.2f, -1.1f), ("WheelRR", 1.2f, -1.1f) })
        {
            // The centre's height equals the tyre's radius, 0.45, so the tyre just touches y = 0.
            // The node itself stays unrotated; only the parts below it are laid on their side,
            // which leaves its local x as the axle.
            var wheel = Build.Node(name, root, new Vector3(x, 0.45f, z)).Transform;
            Build.Part(wheel, "Tyre", tyre, tyreColour, Vector3.Zero, new Vector3(0, 0, 90));
            Build.Part(wheel, "Hub", hub, steel, Vector3.Zero, new Vector3(0, 0, 90));
            // A bar at one point of the rim, reaching 0.48 from the axle against the tyre's 0.45,
            // which makes the wheel's turning visible.
            Build.Part(wheel, "Tread", MeshFactory.Box(new Vector3(0.42f, 0.12f, 0.12f)), steelDark, new Vector3(0, 0.42f, 0));
            wheels.Add(wheel);
        }

        // The assembly's origin lies 0.05 ahead of the chassis front at z 1.7, and the arm reaches
        // back to 1.65 to join it.
        var drill = Build.Node("DrillAssembly", root, new Vector3(0, 0.85f, 1.75f)).Transform;
        Build.Part(drill, "Arm", MeshFactory.Box(new Vector3(1.6f, 0.3f, 0.5f)), steelDark, new Vector3(0, 0, 0.15f));
        var drills = new List<Transform>();
        foreach (var (name, x) in new[] { ("DrillHeadLeft", -0.5f), ("DrillHeadRight", 0.5f) })
        {
            // Each head points along +z; it spins about its own local z.
            var head = Build.Node(name, drill, new Vector3(x, 0, 0.45f)).Transform;
            Build.Part(head, "Bit", MeshFactory.Faceted(MeshFactory.Cone(0.3f, 0.9f, 8), "drill-bit"), steel, new Vector3(0, 0, 0.45f),
                new Vector3(90, 0, 0));
            Build.Part(head, "Collar", MeshFactory.Cylinder(0.32f, 0.16f, 8), trim, Vector3.Zero, new Vector3(90, 0, 0));
            // A flat plate through the axis breaks the round outline, so the spin of the head can
            // be seen.
            Build.Part(head, "Flute", MeshFactory.Box(new Vector3(0.08f, 0.5f, 0.7f)), steelDark, new Vector3(0, 0, 0.35f));
            drills.Add(head);
        }

        // Same origin as the drill assembly, so changing tools means showing one and hiding the
        // other, with nothing to move.
        var vacuum = Build.Node("VacuumAssembly", root, new Vector3(0, 0.85f, 1.75f)).Transform;
        Build.Part(vacuum, "Hose", MeshFactory.Cylinder(0.28f, 0.7f, 10), steelDark, new Vector3(0, 0.1f, 0.3f), new Vector3(90, 0, 0));
        // Turned the opposite way to the drill bits: the cone's point faces back to the hose and
        // its wide end forward.
        Build.Part(vacuum, "Mouth", MeshFactory.Cone(0.7f, 0.6f, 12), body, new Vector3(0, 0.1f, 0.8f), new Vector3(-90, 0, 0));
        Build.Part(vacuum, "Grille", MeshFactory.Cylinder(0.55f, 0.05f, 12), tyreColour, new Vector3(0, 0.1f, 1.08f), new Vector3(90, 0, 0));
        // The model starts with the drill showing. Whatever is later hung on this assembly, such
        // as the rig's intake trigger, stays inactive until the assembly is switched on.
        vacuum.SceneObject.SetActive(false);

        return new Parts(drill, vacuum, drills, wheels);
    }
}
