using System.Numerics;
using Regolith;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>
/// The refinery's low-poly buildings: the striped vehicle bay, the hopper with its two toothed
/// grinder rollers on top, the processing shed with its stack and pipes, and the conveyor belt
/// laid along the product path on legs. Each still piece is one mesh; only the rollers move.
/// </summary>
internal static class RefineryModel
{
    public sealed record Parts(Transform GrinderLeft, Transform GrinderRight);

    public static Parts Create(Transform parent, RefineryData data)
    {
        var steel = Color.FromHex(data.Steel);
        var steelDark = Color.FromHex(data.SteelDark);
        var panel = Color.FromHex(data.Panel);
        var trim = Color.FromHex(data.Trim);
        Bay(parent, data);
        Shed(parent, data, panel, trim, steelDark);

        // The chute on the hopper's side feeds the belt, wherever the belt leaves for; it is as solid as it is drawn.
        var hopper = Build.Node("Hopper", parent, data.Hopper, HopperYaw(data)).Transform;
        Obstacles.AddBox(hopper.SceneObject, new Vector3(2.6f, 3.0f, 2.2f), new Vector3(0, 1.5f, 0));
        Obstacles.AddBox(Build.Node("ChuteSolid", hopper, new Vector3(-1.5f, 0, 0)), new Vector3(1.0f, 1.3f, 1.0f), new Vector3(0, 0.65f, 0));
        new MeshGroup()
            .Add(MeshFactory.Box(new Vector3(2.6f, 1.7f, 2.2f)), panel, new Vector3(0, 0.85f, 0))
            .Add(MeshFactory.Box(new Vector3(2.64f, 0.22f, 2.24f)), trim, new Vector3(0, 1.45f, 0))
            .Add(MeshFactory.Faceted(MeshFactory.Cone(1.9f, 1.3f, 4), "funnel"), steel, new Vector3(0, 2.35f, 0), new Vector3(180, 45, 0), new Vector3(1f, 1f, 0.85f))
            .Add(MeshFactory.Box(new Vector3(0.9f, 0.5f, 1.0f)), steelDark, new Vector3(-1.45f, 0.95f, 0), new Vector3(0, 0, -20))
            .Add(MeshFactory.Box(new Vector3(2.3f, 0.16f, 0.16f)), steelDark, new Vector3(0, 3.02f, 0.85f))
            .Add(MeshFactory.Box(new Vector3(2.3f, 0.16f, 0.16f)), steelDark, new Vector3(0, 3.02f, -0.85f))
            .Build(hopper, "HopperBody");
        var left = Roller(hopper, "GrinderLeft", new Vector3(0, 2.95f, 0.34f), steel, steelDark);
        var right = Roller(hopper, "GrinderRight", new Vector3(0, 2.95f, -0.34f), steel, steelDark);

        Conveyor(parent, data, steelDark, Color.FromHex(data.Belt), trim);
        return new Parts(left, right);
    }

    /// <summary>The hopper's chute (its -x side) turned to where the belt starts.</summary>
    private static float HopperYaw(RefineryData data)
    {
        var belt = data.Path.Count > 2 ? data.Path[2] : data.Hopper - Vector3.UnitX;
        return MathF.Atan2(belt.Z - data.Hopper.Z, data.Hopper.X - belt.X) * 180 / MathF.PI;
    }

    private static void Bay(Transform parent, RefineryData data)
    {
        var bay = Build.Node("VehicleBay", parent, data.Bay, data.BayYaw).Transform;
        var stripe = Color.FromHex(data.Stripe);
        var ground = new MeshGroup()
            .Add(MeshFactory.Box(new Vector3(data.BaySize.X + 0.6f, 0.04f, data.BaySize.Z + 0.6f)), Color.FromHex(data.Pad), new Vector3(0, 0.02f, 0));
        foreach (var x in new[] { -1, 1 })
        {
            ground.Add(MeshFactory.Box(new Vector3(0.22f, 0.05f, data.BaySize.Z + 0.6f)), stripe, new Vector3(x * ((data.BaySize.X / 2) + 0.2f), 0.03f, 0));
        }

        // Chevrons point the driver in.
        for (var i = 0; i < 3; i++)
        {
            foreach (var side in new[] { -1, 1 })
            {
                ground.Add(MeshFactory.Box(new Vector3(0.9f, 0.05f, 0.22f)), stripe, new Vector3(side * 0.38f, 0.035f, -1.8f + (i * 1.3f)), new Vector3(0, side * 35, 0));
            }
        }

        ground.Build(bay, "BayMarkings", castShadows: false);
    }

    private static void Shed(Transform parent, RefineryData data, Color panel, Color trim, Color steelDark)
    {
        var shed = Build.Node("RefineryShed", parent, data.Shed).Transform;
        var size = data.ShedSize;
        Obstacles.AddBox(shed.SceneObject, size, new Vector3(0, size.Y / 2, 0));
        // The tank stands on the roof: beside a wall it made a corner a player pushing past got caught in.
        var tankAt = new Vector3(-size.X / 4, size.Y + 1.1f, -size.Z / 4);
        new MeshGroup()
            .Add(MeshFactory.Box(size), panel, new Vector3(0, size.Y / 2, 0))
            .Add(MeshFactory.Box(new Vector3(size.X + 0.4f, 0.25f, size.Z + 0.4f)), trim, new Vector3(0, size.Y + 0.12f, 0))
            .Add(MeshFactory.Box(new Vector3(0.06f, 2.0f, 1.6f)), steelDark, new Vector3(-size.X / 2 - 0.02f, 1.0f, -size.Z / 4))
            .Add(MeshFactory.Cylinder(0.45f, 3.0f, 8), steelDark, new Vector3(size.X / 4, size.Y + 1.5f, size.Z / 4))
            .Add(MeshFactory.Cylinder(0.55f, 0.25f, 8), trim, new Vector3(size.X / 4, size.Y + 3.0f, size.Z / 4))
            .Add(MeshFactory.Cylinder(0.9f, 2.2f, 10), Color.FromHex(data.Steel), tankAt)
            .Add(MeshFactory.Cylinder(0.16f, 2.6f, 6), steelDark, new Vector3(-size.X / 2 - 0.4f, size.Y - 0.6f, 0), new Vector3(0, 0, 90))
            .Build(shed, "ShedBody");

        // The lit window glows on its own.
        var glow = Color.FromHex(data.Glow);
        Build.Part(shed, "Window", MeshFactory.Box(new Vector3(0.06f, 0.7f, 1.8f)), glow, new Vector3(-size.X / 2 - 0.02f, size.Y - 1.0f, size.Z / 4),
            emissive: glow.Scaled(0.6f)).CastShadows = false;
    }

    /// <summary>A toothed roller about its local x axis; its teeth repeat every half turn, so a half-turn spin loops seamlessly.</summary>
    private static Transform Roller(Transform hopper, string name, Vector3 at, Color steel, Color teeth)
    {
        var roller = Build.Node(name, hopper, at).Transform;
        var group = new MeshGroup().Add(MeshFactory.Cylinder(0.3f, 2.0f, 8), steel, Vector3.Zero, new Vector3(0, 0, 90));
        for (var i = 0; i < 5; i++)
        {
            group.Add(MeshFactory.Box(new Vector3(0.14f, 0.78f, 0.14f)), teeth, new Vector3(-0.8f + (i * 0.4f), 0, 0), new Vector3(i % 2 == 0 ? 0 : 90, 0, 0));
        }

        group.Build(roller, name + "Drum");
        return roller;
    }

    /// <summary>
    /// Belt sections between the path's points after the first (the first lies inside the hopper),
    /// each solid to the ground so nobody walks or drives through the belt.
    /// </summary>
    private static void Conveyor(Transform parent, RefineryData data, Color legs, Color belt, Color rail)
    {
        var conveyor = Build.Node("Conveyor", parent).Transform;
        var group = new MeshGroup();
        for (var i = 2; i + 1 < data.Path.Count; i++)
        {
            var a = data.Path[i];
            var b = data.Path[i + 1];
            var mid = (a + b) / 2;
            var flat = new Vector3(b.X - a.X, 0, b.Z - a.Z);
            var length = flat.Length() + 0.9f;
            var yaw = MathF.Atan2(flat.X, flat.Z) * 180 / MathF.PI;
            var turn = MathUtil.Euler(0, yaw, 0);
            var centre = new Vector3(mid.X, 0, mid.Z);
            var top = mid.Y - 0.06f;
            void Add(Vector3 size, Color color, Vector3 local) =>
                group.Add(MeshFactory.Box(size), color, centre + Vector3.Transform(local, turn), new Vector3(0, yaw, 0));

            Add(new Vector3(0.9f, 0.1f, length), belt, new Vector3(0, top, 0));
            Add(new Vector3(0.08f, 0.16f, length), rail, new Vector3(-0.5f, top + 0.05f, 0));
            Add(new Vector3(0.08f, 0.16f, length), rail, new Vector3(0.5f, top + 0.05f, 0));
            Add(new Vector3(0.9f, top, 0.12f), legs, new Vector3(0, top / 2, -length / 2 + 0.4f));
            Add(new Vector3(0.9f, top, 0.12f), legs, new Vector3(0, top / 2, length / 2 - 0.4f));

            var section = Build.Node("BeltSection", conveyor, centre, yaw);
            Obstacles.AddBox(section, new Vector3(1.1f, top + 0.2f, length), new Vector3(0, (top + 0.2f) / 2, 0));
        }

        group.Build(conveyor, "Belt");
    }
}
