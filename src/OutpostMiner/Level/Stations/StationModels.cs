using System.Numerics;
using Regolith;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>
/// The stations' low-poly looks. A locked site is a dim foundation in a scaffold with a padlock
/// sign; a built station is a module with a pitched roof, lit windows and a coloured band that
/// tells the stations apart. Doors face -z, towards the pad in front.
/// </summary>
internal static class StationModels
{
    public static Transform Locked(Transform site, StationLook look, Vector3 size)
    {
        var root = Build.Node("LockedLook", site).Transform;
        var scaffold = Color.FromHex(look.Scaffold);
        var pole = MeshFactory.Box(new Vector3(0.14f, size.Y, 0.14f));
        var bar = MeshFactory.Box(new Vector3(size.X, 0.1f, 0.1f));
        var side = MeshFactory.Box(new Vector3(0.1f, 0.1f, size.Z));
        var group = new MeshGroup()
            .Add(MeshFactory.Box(new Vector3(size.X + 0.6f, 0.3f, size.Z + 0.6f)), Color.FromHex(look.Foundation), new Vector3(0, 0.15f, 0))
            .Add(MeshFactory.Box(new Vector3(size.X * 0.8f, size.Y * 0.35f, size.Z * 0.8f)), Color.FromHex(look.WallDark).Scaled(0.7f), new Vector3(0, 0.3f + (size.Y * 0.175f), 0));
        foreach (var x in new[] { -size.X / 2, size.X / 2 })
        {
            foreach (var z in new[] { -size.Z / 2, size.Z / 2 })
            {
                group.Add(pole, scaffold, new Vector3(x, 0.3f + (size.Y / 2), z));
            }
        }

        foreach (var y in new[] { size.Y * 0.45f, size.Y * 0.95f })
        {
            foreach (var z in new[] { -size.Z / 2, size.Z / 2 })
            {
                group.Add(bar, scaffold, new Vector3(0, y, z));
            }

            foreach (var x in new[] { -size.X / 2, size.X / 2 })
            {
                group.Add(side, scaffold, new Vector3(x, y, 0));
            }
        }

        // Braces across the front, and crates waiting to be used.
        var brace = MathF.Atan2(size.Y * 0.5f, size.X) * 180 / MathF.PI;
        group.Add(MeshFactory.Box(new Vector3(MathF.Sqrt((size.X * size.X) + (size.Y * size.Y * 0.25f)), 0.08f, 0.08f)), scaffold,
            new Vector3(0, size.Y * 0.7f, -size.Z / 2), new Vector3(0, 0, brace));
        group.Add(MeshFactory.Box(0.7f), Color.FromHex(look.Scaffold).Scaled(0.75f), new Vector3((size.X / 2) - 0.6f, 0.65f, (-size.Z / 2) + 0.7f));
        group.Add(MeshFactory.Box(0.55f), Color.FromHex(look.Scaffold).Scaled(0.6f), new Vector3((size.X / 2) - 0.6f, 1.27f, (-size.Z / 2) + 0.7f), new Vector3(0, 20, 0));
        group.Build(root, "Scaffold");
        Padlock(root, look, new Vector3(0, size.Y + 0.9f, (-size.Z / 2) - 0.1f));
        return root;
    }

    /// <summary>A padlock on a sign, lit so it reads as "closed" from across the base.</summary>
    private static void Padlock(Transform parent, StationLook look, Vector3 at)
    {
        var sign = Build.Node("Padlock", parent, at).Transform;
        var gold = Color.FromHex(look.Lock);
        var dark = Color.FromHex(look.Roof);
        new MeshGroup()
            .Add(MeshFactory.Box(new Vector3(0.12f, 1.6f, 0.12f)), dark, new Vector3(0, -0.9f, 0.1f))
            .Add(MeshFactory.Box(new Vector3(1.3f, 1.3f, 0.1f)), dark, new Vector3(0, 0, 0.05f))
            .Build(sign, "SignBoard");
        // One glowing mesh for the whole lock: glowing parts cost a draw each.
        var shackle = MeshFactory.Box(new Vector3(0.1f, 0.38f, 0.1f));
        var lockMesh = MeshFactory.Compound("padlock",
            MeshPart.At(MeshFactory.Box(new Vector3(0.7f, 0.55f, 0.16f)), new Vector3(0, -0.15f, 0)),
            MeshPart.At(shackle, new Vector3(-0.22f, 0.27f, 0)),
            MeshPart.At(shackle, new Vector3(0.22f, 0.27f, 0)),
            MeshPart.At(MeshFactory.Box(new Vector3(0.54f, 0.1f, 0.1f)), new Vector3(0, 0.46f, 0)));
        Build.Part(sign, "Lock", lockMesh, gold, new Vector3(0, 0, -0.06f), emissive: gold.Scaled(0.3f));
        Build.Part(sign, "Keyhole", MeshFactory.Box(new Vector3(0.1f, 0.2f, 0.02f)), dark, new Vector3(0, -0.18f, -0.15f));
    }

    /// <summary>A built module: walls, a pitched roof, a door with a lit frame, windows and a band in the station's colour.</summary>
    public static Transform Module(Transform site, StationLook look, Vector3 size, Color accent, string name)
    {
        var root = Build.Node(name, site).Transform;
        var wall = Color.FromHex(look.Wall);
        var dark = Color.FromHex(look.WallDark);
        var roof = Color.FromHex(look.Roof);
        var window = Color.FromHex(look.Window);
        var front = -size.Z / 2;
        var group = new MeshGroup()
            .Add(MeshFactory.Box(new Vector3(size.X + 0.6f, 0.3f, size.Z + 0.6f)), Color.FromHex(look.Foundation), new Vector3(0, 0.15f, 0))
            .Add(MeshFactory.Box(new Vector3(size.X, size.Y, size.Z)), wall, new Vector3(0, 0.3f + (size.Y / 2), 0))
            .Add(MeshFactory.Box(new Vector3(size.X + 0.05f, 0.35f, size.Z + 0.05f)), accent, new Vector3(0, 0.3f + (size.Y * 0.78f), 0))
            .Add(MeshFactory.Box(new Vector3(size.X + 0.5f, 0.2f, size.Z + 0.5f)), dark, new Vector3(0, 0.4f + size.Y, 0));
        var pitch = MeshFactory.Box(new Vector3(size.X + 0.6f, 0.18f, (size.Z / 2) + 0.5f));
        foreach (var s in new[] { -1f, 1f })
        {
            group.Add(pitch, roof, new Vector3(0, 0.95f + size.Y, s * size.Z / 4), new Vector3(s * 16, 0, 0));
        }

        group.Add(MeshFactory.Box(new Vector3(1.4f, 2.1f, 0.12f)), dark.Scaled(0.6f), new Vector3(0, 1.35f, front - 0.02f));
        foreach (var x in new[] { -size.X / 3, size.X / 3 })
        {
            group.Add(MeshFactory.Box(new Vector3(0.9f, 0.7f, 0.08f)), window, new Vector3(x, 0.3f + (size.Y * 0.5f), front - 0.03f));
        }

        // Pipes and a tank at the back, so the module reads as working machinery.
        group.Add(MeshFactory.Cylinder(0.5f, 1.8f, 10), dark, new Vector3((size.X / 2) - 0.2f, 1.2f, (size.Z / 2) + 0.4f));
        group.Add(MeshFactory.Cylinder(0.12f, size.X, 6), Color.FromHex(look.Trim), new Vector3(0, 0.3f + (size.Y * 0.92f), front - 0.1f), new Vector3(0, 0, 90));
        group.Build(root, "Module");
        Build.Part(root, "DoorLight", MeshFactory.Box(new Vector3(1.6f, 0.12f, 0.1f)), accent, new Vector3(0, 2.5f, front - 0.06f), emissive: accent.Scaled(0.8f));
        Build.Part(root, "Beacon", MeshFactory.Sphere(0.22f, 8, 5), accent, new Vector3(size.X / 2 - 0.4f, size.Y + 1.4f, 0), emissive: accent.Scaled(0.9f));
        return root;
    }

    /// <summary>The pad where the astronaut stands: a dark plate with bright edges.</summary>
    public static void Pad(Transform parent, string name, Vector3 centre, Vector3 size, StationLook look) =>
        SellingTruckModel.Pad(parent, name, centre, size, Color.FromHex(look.Pad), Color.FromHex(look.PadEdge));

    /// <summary>A counter lying on the ground with the item's icon before it, read by someone facing +z.</summary>
    public static WorldText GroundCounter(Transform parent, string name, Vector3 at, string icon, StationLook look, float size = 1.0f)
    {
        var text = Build.Node(name, parent, at + new Vector3(0.6f, 0.07f, 0)).AddComponent<WorldText>();
        text.Transform.LocalRotation = MathUtil.Euler(90, 0, 0);
        text.FontSize = size;
        text.Color = Color.FromHex(look.Counter);
        text.Outline = new Color(0, 0, 0, 0.8f);
        var mark = Build.Node(name + "Icon", parent, at + new Vector3(-1.3f, 0.07f, 0)).AddComponent<WorldText>();
        mark.Transform.LocalRotation = MathUtil.Euler(90, 0, 0);
        mark.FontSize = size * 1.1f;
        mark.Text = "<sprite=" + Sprite.Named(icon).Index.ToString(System.Globalization.CultureInfo.InvariantCulture) + ">";
        return text;
    }
}
