/*
 * Builds the hauler and its coaches from primitive meshes, with colours and follow settings taken
 * from CoachTrainData. Create hangs the hauler's look under a root the caller owns and hands back
 * its two tool nodes. CoachTemplate makes its own root and adds a body, a collision box, a
 * Compartment and the loaded bags, which CoachUnloader later moves to the yard. The two methods
 * don't call each other and may run in either order. In both models +Z is the front and wheels
 * rest at Y = 0.
 */
using System.Numerics;
using Regolith;
using Regolith.Physics;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>
/// The look of the coach-train vehicle — a low yellow hauler with a tall cab at the back, six
/// small wheels and a wide suction hood in front — and of its coach: a small wagon with its bags.
/// </summary>
internal static class CoachTrainModel
{
    /// <summary>
    /// The two tool nodes stand at the same point and Create hides neither, so whoever holds this
    /// record has to choose which one shows.
    /// </summary>
    public sealed record Parts(Transform DrillAssembly, Transform VacuumAssembly);

    /// <summary>
    /// One layer of bags, in the coach's own space. The number of spots also sets how many bags
    /// fill a layer before CoachTemplate starts the next.
    /// </summary>
    private static readonly Vector3[] _bagSpots = [new(-0.3f, 0.62f, 0.3f), new(0.3f, 0.62f, 0.25f), new(0f, 0.62f, -0.32f)];

    public static Parts Create(Transform root, CoachTrainData data)
    {
        var body = Color.FromHex(data.Body);
        var trim = Color.FromHex(data.Trim);
        var dark = Color.FromHex(data.Dark);
        var glass = Color.FromHex(data.Glass);
        var lamp = Color.FromHex(data.Lamp);
        // Boxes overlap slightly so no gap shows: the body's top is at 0.62 + 0.225 = 0.845, while
        // the cab starts at 1.33 - 0.5 = 0.83. Move one and its neighbours must follow.
        new MeshGroup()
            .Add(MeshFactory.Box(new Vector3(1.7f, 0.45f, 2.7f)), body, new Vector3(0, 0.62f, 0))
            .Add(MeshFactory.Box(new Vector3(1.8f, 0.14f, 2.8f)), dark, new Vector3(0, 0.38f, 0))
            .Add(MeshFactory.Box(new Vector3(1.3f, 1.0f, 0.95f)), body, new Vector3(0, 1.33f, -0.75f))
            .Add(MeshFactory.Box(new Vector3(1.4f, 0.08f, 1.05f)), trim, new Vector3(0, 1.87f, -0.75f))
            .Add(MeshFactory.Box(new Vector3(1.1f, 0.45f, 0.05f)), glass, new Vector3(0, 1.45f, -0.26f))
            .Add(MeshFactory.Box(new Vector3(0.05f, 0.4f, 0.6f)), glass, new Vector3(0.66f, 1.45f, -0.75f))
            .Add(MeshFactory.Box(new Vector3(0.05f, 0.4f, 0.6f)), glass, new Vector3(-0.66f, 1.45f, -0.75f))
            .Add(MeshFactory.Box(new Vector3(1.75f, 0.08f, 0.1f)), trim, new Vector3(0, 0.88f, 0.6f))
            .Add(MeshFactory.Box(new Vector3(1.75f, 0.08f, 0.1f)), trim, new Vector3(0, 0.88f, 0.1f))
            .Add(MeshFactory.Cylinder(0.07f, 0.8f, 8), dark, new Vector3(-0.55f, 1.6f, -1.15f))
            .Add(MeshFactory.Box(new Vector3(0.2f, 0.12f, 0.3f)), dark, new Vector3(0, 0.5f, -1.45f))
            .Build(root, "Hauler");
        // The lamp and beacon stay out of the group above because each needs its own emissive
        // colour.
        Build.Part(root, "HaulerLamp", MeshFactory.Box(new Vector3(0.9f, 0.1f, 0.06f)), lamp, new Vector3(0, 1.78f, -0.25f), emissive: lamp.Scaled(0.9f));
        Build.Part(root, "HaulerBeacon", MeshFactory.Sphere(0.09f, 8, 5), body, new Vector3(0.5f, 1.96f, -0.95f), emissive: body.Scaled(0.9f));

        var tyre = MeshFactory.Faceted(MeshFactory.Cylinder(0.3f, 0.28f, 8), "hauler-tyre");
        foreach (var z in new[] { 0.85f, 0f, -0.85f })
        {
            foreach (var x in new[] { -0.92f, 0.92f })
            {
                // A quarter turn about Z lays the upright cylinder across the vehicle. The height
                // 0.3 equals the tyre's radius, so change both together or the wheels float or
                // sink.
                Build.Part(root, "HaulerWheel", tyre, Color.FromHex(data.Tyre), new Vector3(x, 0.3f, z), new Vector3(0, 0, 90));
            }
        }

        // Drill mode shows a short auger under the hood; Vacuum mode a wide intake mouth.
        var hood = Color.FromHex(data.Hood);
        var drill = Build.Node("HaulerDrill", root, new Vector3(0, 0.6f, 1.45f));
        Build.Part(drill.Transform, "Auger", MeshFactory.Cone(0.32f, 0.7f, 8), hood, new Vector3(0, 0, 0.35f), new Vector3(90, 0, 0));
        Build.Part(drill.Transform, "AugerCollar", MeshFactory.Cylinder(0.36f, 0.16f, 8), dark, Vector3.Zero, new Vector3(90, 0, 0));
        var vacuum = Build.Node("HaulerIntake", root, new Vector3(0, 0.6f, 1.45f));
        // The quarter turn about X points the cylinder along Z. Its front ends at 0.2 + 0.25 =
        // 0.45, and the mouth reaches 0.49, so the dark disc stays visible.
        Build.Part(vacuum.Transform, "Intake", MeshFactory.Cylinder(0.55f, 0.5f, 10), hood, new Vector3(0, 0, 0.2f), new Vector3(90, 0, 0));
        Build.Part(vacuum.Transform, "IntakeMouth", MeshFactory.Cylinder(0.45f, 0.06f, 10), dark, new Vector3(0, 0, 0.46f), new Vector3(90, 0, 0));
        return new Parts(drill.Transform, vacuum.Transform);
    }

    /// <summary>A coach: a kinematic wagon with its bags, its rear hitch for the next coach, and its follow settings.</summary>
    public static SceneObject CoachTemplate(CoachTrainData data, MiningData mining)
    {
        var root = SceneObject.CreateTemplate("Coach");
        root.Layer = LevelLayers.Coaches;
        var t = root.Transform;
        var wagon = Color.FromHex(data.Wagon);
        var dark = Color.FromHex(data.Dark);
        new MeshGroup()
            .Add(MeshFactory.Box(new Vector3(1.2f, 0.14f, 1.35f)), wagon, new Vector3(0, 0.45f, 0))
            .Add(MeshFactory.Box(new Vector3(0.08f, 0.24f, 1.35f)), wagon.Scaled(0.8f), new Vector3(0.6f, 0.6f, 0))
            .Add(MeshFactory.Box(new Vector3(0.08f, 0.24f, 1.35f)), wagon.Scaled(0.8f), new Vector3(-0.6f, 0.6f, 0))
            .Add(MeshFactory.Box(new Vector3(0.1f, 0.08f, 0.55f)), dark, new Vector3(0, 0.4f, 0.9f))
            .Build(t, "Wagon");
        var tyre = MeshFactory.Faceted(MeshFactory.Cylinder(0.2f, 0.16f, 8), "coach-tyre");
        foreach (var (x, z) in new[] { (-0.62f, 0.42f), (0.62f, 0.42f), (-0.62f, -0.42f), (0.62f, -0.42f) })
        {
            Build.Part(t, "CoachWheel", tyre, Color.FromHex(data.Tyre), new Vector3(x, 0.2f, z), new Vector3(0, 0, 90));
        }

        // Having a body also keeps coaches out of GroundRoute's blocked cells, which count only
        // colliders without one.
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.Mass = 120;
        Obstacles.AddBox(root, new Vector3(1.2f, 0.5f, 1.3f), new Vector3(0, 0.5f, 0));

        var coach = root.AddComponent<Compartment>();
        coach.followSpeed = data.FollowSpeed;
        coach.rotateSpeed = data.RotateSpeed;
        coach.followDistance = data.FollowDistance;
        // A child of the coach, so the point the next coach follows moves and turns with this one.
        coach.mNextCompartmentTransform = Build.Node("RearHitch", t, data.CoachHitch).Transform;
        // Built once and shared by all the bags; only the neck has a fixed colour, as the sack is
        // tinted per kind below.
        var sack = MeshFactory.Faceted(MeshFactory.Compound("coach-sack",
            MeshPart.At(MeshFactory.Sphere(0.26f, 6, 4), Vector3.Zero, Quaternion.Identity, new Vector3(1f, 0.8f, 1f)),
            MeshPart.At(MeshFactory.Cylinder(0.08f, 0.1f, 6), new Vector3(0, 0.22f, 0), new Color(0.55f, 0.5f, 0.45f))), "coach-sack");
        for (var i = 0; i < data.Bags.Count; i++)
        {
            var kind = data.Bags[i];
            // Whole-number division gives the layer: bag 4 takes spot 4 % 3 = 1, raised by 0.3 *
            // (4 / 3) = 0.3 to Y = 0.92, and turned 140 degrees.
            var bag = Build.Node($"CoachBag{i}", t, _bagSpots[i % _bagSpots.Length] + new Vector3(0, 0.3f * (i / _bagSpots.Length), 0), yaw: 35 * i);
            var look = Build.Part(bag.Transform, "BagLook", sack, Color.FromHex(mining.LookOf(kind).Bag), new Vector3(0, 0.2f, 0));
            var item = bag.AddComponent<StackableItem>();
            item.m_ItemType = kind;
            // Stays None while the bag rides; CoachUnloader sets it to Player once the bag leaves
            // for the yard.
            item.mCollectType = ItemCollectType.None;
            item.mDefaultVisualTransform = look.Transform;
            // Added in data order, so the bags of the top layer come last in the list.
            coach.mStoneBags.Add(item);
        }

        return root;
    }
}
