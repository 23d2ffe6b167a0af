/*
 * Builds the dome in three separate pieces under one transform: the base ring with its entrance,
 * the cover, and a garden for a given level. Base, Glass and Garden keep no state and only share
 * the radius and the StationLook colours, so the same radius must go to each for them to fit
 * together. Still pieces are gathered in a MeshGroup and built in one go, while glowing ones are
 * added as parts of their own.
 */
using System.Numerics;
using Regolith;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>
/// The dome: a base ring with an arched entrance facing +x, a glass cover of ribs and panes, and
/// one garden look per level inside, each fuller than the last.
/// </summary>
internal static class DomeModel
{
    /// <summary>
    /// Garden is laid out for levels 0 to 2; a larger number here also needs new tree places there.
    /// </summary>
    public const int Looks = 3;

    public static void Base(Transform dome, float radius, StationLook look)
    {
        var ring = new MeshGroup();
        var wall = Color.FromHex(look.WallDark);
        const int segments = 20;
        // Each piece is as long as its share of the circumference plus 0.05, so neighbours overlap
        // and no slits show at the corners.
        var piece = MeshFactory.Box(new Vector3(0.5f, 0.6f, (MathF.Tau * radius / segments) + 0.05f));
        for (var i = 0; i < segments; i++)
        {
            var angle = i * 360f / segments;
            // The entrance gap faces +x.
            if (i == 0)
            {
                continue;
            }

            var rad = angle * MathF.PI / 180;
            // Angles run from +x towards +z; the negated yaw keeps each piece's long side along
            // the ring.
            ring.Add(piece, wall, new Vector3(MathF.Cos(rad) * radius, 0.3f, MathF.Sin(rad) * radius), new Vector3(0, -angle, 0));
        }

        // The floor's rim ends under the wall, whose inner face is at radius - 0.25, so no gap
        // shows between them.
        ring.Add(MeshFactory.Cylinder(radius - 0.1f, 0.08f, segments), Color.FromHex(look.Foundation), new Vector3(0, 0.04f, 0));
        var trim = Color.FromHex(look.Trim);
        // The posts and the lintel have fixed widths, but the gap grows with the radius: at radius
        // 7 the missing piece is about 2.2 long, which matches the posts at z = -1.1 and 1.1.
        foreach (var z in new[] { -1.1f, 1.1f })
        {
            ring.Add(MeshFactory.Box(new Vector3(0.3f, 3.0f, 0.3f)), trim, new Vector3(radius + 0.1f, 1.5f, z));
        }

        ring.Add(MeshFactory.Box(new Vector3(0.3f, 0.3f, 2.5f)), trim, new Vector3(radius + 0.1f, 3.0f, 0));
        ring.Build(dome, "DomeBase");
    }

    /// <summary>The cover: meridian ribs and two rings, with pale panes between the lower ribs.</summary>
    public static Transform Glass(Transform dome, float radius, StationLook look)
    {
        var glass = Build.Node("DomeGlass", dome).Transform;
        var frame = new MeshGroup();
        var rib = Color.FromHex(look.Roof);
        var pane = Color.FromHex(look.Glass);
        const int meridians = 10;
        const int steps = 6;
        for (var m = 0; m < meridians; m++)
        {
            var yaw = m * 360f / meridians;
            for (var s = 0; s < steps; s++)
            {
                var a0 = s * 90f / steps;
                var a1 = (s + 1) * 90f / steps;
                var mid = (a0 + a1) / 2 * MathF.PI / 180;
                // The chord of a 15 degree arc, plus 0.05 of overlap: at radius 7 it is 2 * 7 *
                // sin(7.5°) + 0.05, about 1.88.
                var length = 2 * radius * MathF.Sin((a1 - a0) / 2 * MathF.PI / 180) + 0.05f;
                var p = new Vector3(MathF.Cos(mid) * radius, MathF.Sin(mid) * radius, 0);
                // The point is found on the arc in the xy plane, then swung round by the rib's
                // yaw. Despite its name the result is in the cover's own space. The box gets the
                // same yaw, and leans by the arc's middle angle in degrees, to follow the curve.
                var world = Vector3.Transform(p, MathUtil.Euler(0, yaw, 0));
                frame.Add(MeshFactory.Box(new Vector3(0.16f, length, 0.16f)), rib, world, new Vector3(0, yaw, (a0 + a1) / 2));
            }
        }

        foreach (var height in new[] { 0.35f, 0.75f })
        {
            // The sphere's radius at that fraction of its height: 0.35 gives about 0.94 of the
            // dome's radius and 0.75 about 0.66. The fraction must stay below 1, or the ring
            // shrinks to nothing.
            var r = radius * MathF.Cos(MathF.Asin(height));
            const int around = 20;
            for (var i = 0; i < around; i++)
            {
                // The half step puts the joints at 0, 18, 36 degrees and so on, so every second
                // joint falls on a rib.
                var angle = (i + 0.5f) * 360f / around;
                var rad = angle * MathF.PI / 180;
                frame.Add(MeshFactory.Box(new Vector3(0.12f, 0.12f, (MathF.Tau * r / around) + 0.05f)), rib,
                    new Vector3(MathF.Cos(rad) * r, height * radius, MathF.Sin(rad) * r), new Vector3(0, -angle, 0));
            }
        }

        frame.Build(glass, "Ribs");
        // The flattened sphere reaches from about 0.77 to 1.03 of the radius in height, which
        // covers the crown where the ribs meet. It is the only part in the pane colour.
        Build.Part(glass, "Cap", MeshFactory.Faceted(MeshFactory.Sphere(radius * 0.36f, 10, 4), "dome-cap"), pane,
            new Vector3(0, radius * 0.9f, 0), scale: new Vector3(1, 0.35f, 1), emissive: pane.Scaled(0.25f));
        return glass;
    }

    /// <summary>The garden of one level: more beds, plants and lamps the higher the level.</summary>
    public static Transform Garden(Transform dome, int level, float radius, StationLook look)
    {
        var root = Build.Node("DomeLook" + level.ToString(System.Globalization.CultureInfo.InvariantCulture), dome).Transform;
        var soil = Color.FromHex(look.Soil);
        var plant = Color.FromHex(look.Plant);
        var beds = new MeshGroup();
        // Levels 0, 1 and 2 give 3, 6 and 9 beds, alternating between an outer and an inner
        // circle.
        var count = 3 + (level * 3);
        for (var i = 0; i < count; i++)
        {
            var angle = (i * 360f / count) + 15f;
            var rad = angle * MathF.PI / 180;
            var r = radius * (i % 2 == 0 ? 0.55f : 0.35f);
            var at = new Vector3(MathF.Cos(rad) * r, 0, MathF.Sin(rad) * r);
            beds.Add(MeshFactory.Box(new Vector3(1.4f, 0.3f, 0.9f)), soil, at + new Vector3(0, 0.15f, 0), new Vector3(0, -angle, 0));
            // Plants start at 0.3, the bed's top. Their offset along x does not turn with the bed,
            // but 0.35 is less than the bed's half width of 0.45, so their centres stay over the
            // soil.
            beds.Add(MeshFactory.Cone(0.35f, 0.7f + (0.25f * level), 6), plant, at + new Vector3(-0.35f, 0.3f, 0));
            beds.Add(MeshFactory.Cone(0.3f, 0.6f + (0.25f * level), 6), plant.Scaled(0.85f), at + new Vector3(0.35f, 0.3f, 0));
        }

        for (var t = 0; t < level; t++)
        {
            // There are only two tree places, one for the first tree and one for any other, so a
            // third would stand inside the second.
            var at = new Vector3(t == 0 ? -1.2f : 1.4f, 0, t == 0 ? 1.0f : -1.4f);
            beds.Add(MeshFactory.Cylinder(0.15f, 1.4f, 6), soil.Scaled(0.8f), at + new Vector3(0, 0.7f, 0));
            beds.Add(MeshFactory.Faceted(MeshFactory.Sphere(0.9f, 8, 5), "dome-tree"), plant.Scaled(1.1f), at + new Vector3(0, 1.9f, 0));
        }

        beds.Build(root, "Garden");
        if (level >= 2)
        {
            var lamp = Color.FromHex(look.Trim);
            Build.Part(root, "GrowLamp", MeshFactory.Sphere(0.3f, 8, 5), lamp, new Vector3(0, 3.6f, 0), emissive: lamp.Scaled(0.9f));
        }

        // A garden starts hidden; whoever shows a level must switch its root on, and the others
        // off, since they all fill the same space.
        root.SceneObject.SetActive(false);
        return root;
    }
}
