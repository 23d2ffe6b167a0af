/*
 * Draws the game's icons in code and registers them by name. Register passes each name and its
 * drawing method to Add, which hands both to Icons and appends the name to the sprite set. The
 * drawing methods share one coordinate system, roughly 0 to 1 across the icon with Y growing
 * downwards, and one shadow offset. Each paints from back to front, first the shadow, then the
 * outlined body, then details and highlights, so moving a call changes what covers what.
 */
using System.Numerics;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>
/// The game's item and interface pictures, composed from signed-distance shapes, and the order
/// of the inline sprite set that texts and assets name them by.
/// </summary>
public static class GameIcons
{
    /// <summary>
    /// Shared by the icons so that their shadows all fall the same way, slightly right and twice as
    /// far down.
    /// </summary>
    private static readonly Vector2 _shadowOffset = new(0.015f, 0.03f);

    /// <summary>Registers every picture and the sprite set; the set's order is what saved sprite tags mean.</summary>
    public static void Register()
    {
        // Add new pictures at the end: inserting one earlier shifts the place of those after it,
        // and saved tags would then show the wrong picture. The names matter too, as the HUD looks
        // up "drill" and "vacuum" by them.
        Add("cash", Cash);
        Add("blocks", Blocks);
        Add("oxygen-crystal", OxygenCrystal);
        Add("bricks", Bricks);
        Add("oxygen-capsule", OxygenCapsule);
        Add("energy-crystal", EnergyCrystal);
        Add("drill", Drill);
        Add("vacuum", Vacuum);
    }

    private static void Add(string name, Action<IconCanvas> draw)
    {
        Icons.Register(name, draw);
        Icons.AddToSpriteSet(name);
    }

    private static void Cash(IconCanvas c)
    {
        var coin = Shapes.Circle(new(0.5f, 0.5f), 0.4f);
        var gold = Color.FromHex("#ffc93c");
        var deep = Color.FromHex("#e89a10");
        c.Shadow(coin, _shadowOffset, 0.04f, 0.35f);
        // The gradient's centre lies up and left of the coin's middle, so the light seems to come
        // from there.
        c.Outlined(coin, IconCanvas.Radial(Color.FromHex("#ffe27a"), deep, new(0.38f, 0.33f), 0.55f), Color.FromHex("#8a5206"), 0.035f);
        c.Fill(Shapes.Ring(new(0.5f, 0.5f), 0.3f, 0.035f), deep.WithAlpha(0.8f));
        // The embossed mark: a bar with a light edge, like a stamped coin.
        c.Fill(Shapes.RoundedBox(new(0.51f, 0.51f), new(0.05f, 0.17f), 0.04f), Color.FromHex("#a86408"));
        // Painted 0.01 up and left of the darker bar, it covers all but a thin sliver along that
        // bar's right and lower sides, which reads as depth.
        c.Fill(Shapes.RoundedBox(new(0.5f, 0.5f), new(0.05f, 0.17f), 0.04f), gold.Scaled(1.05f));
        c.Fill(Shapes.Segment(new(0.3f, 0.32f), new(0.38f, 0.24f), 0.04f), Color.White.WithAlpha(0.7f));
    }

    private static void Blocks(IconCanvas c)
    {
        var top = Color.FromHex("#d8dde6");
        var left = Color.FromHex("#9aa5b5");
        var right = Color.FromHex("#6d788a");
        var outline = Color.FromHex("#2f3745");
        Cube(c, new Vector2(0.5f, 0.56f), 0.3f, top, left, right, outline);
    }

    private static void OxygenCrystal(IconCanvas c)
    {
        // The facets below repeat these corner points as literals, so a change to the outline has
        // to be carried into them. The point at Y 0.92 is the bottom tip.
        Vector2[] outline = [new(0.5f, 0.92f), new(0.12f, 0.38f), new(0.3f, 0.14f), new(0.7f, 0.14f), new(0.88f, 0.38f)];
        var gem = Shapes.Polygon(outline);
        c.Shadow(gem, _shadowOffset, 0.04f, 0.35f);
        c.Outlined(gem, IconCanvas.Vertical(Color.FromHex("#8fe3ff"), Color.FromHex("#1f7fd6"), 0.14f, 0.92f), Color.FromHex("#0b3a6b"), 0.035f);
        // Facets: a bright crown band and two darker lower flanks.
        c.Fill(Shapes.Polygon(new(0.12f, 0.38f), new(0.3f, 0.14f), new(0.7f, 0.14f), new(0.88f, 0.38f)), Color.FromHex("#b8f0ff").WithAlpha(0.85f));
        // The two flanks stop at X 0.36 and 0.64 on the crown line, so the body's own gradient
        // shows between them as a third, middle facet.
        c.Fill(Shapes.Polygon(new(0.5f, 0.92f), new(0.12f, 0.38f), new(0.36f, 0.38f)), Color.FromHex("#2a9be8").WithAlpha(0.9f));
        c.Fill(Shapes.Polygon(new(0.5f, 0.92f), new(0.64f, 0.38f), new(0.88f, 0.38f)), Color.FromHex("#135fae").WithAlpha(0.9f));
        c.Fill(Shapes.Segment(new(0.12f, 0.38f), new(0.88f, 0.38f), 0.02f), Color.FromHex("#0b3a6b").WithAlpha(0.5f));
        c.Fill(Shapes.Segment(new(0.33f, 0.22f), new(0.42f, 0.2f), 0.035f), Color.White.WithAlpha(0.85f));
    }

    private static void Bricks(IconCanvas c)
    {
        // Boxes take a centre and half sizes, so the wall runs from 0.12 to 0.88 across and from
        // 0.22 to 0.82 down. It is filled with mortar colour, and the gaps left between the bricks
        // become the joints.
        var wall = Shapes.RoundedBox(new(0.5f, 0.52f), new(0.38f, 0.3f), 0.05f);
        var mortar = Color.FromHex("#e9d9c4");
        c.Shadow(wall, _shadowOffset, 0.04f, 0.35f);
        c.Outlined(wall, mortar, Color.FromHex("#5a2515"), 0.035f);
        var brick = IconCanvas.Vertical(Color.FromHex("#e7744a"), Color.FromHex("#b23f22"), 0.2f, 0.85f);
        const float rowHeight = 0.6f / 3f;
        for (var row = 0; row < 3; row++)
        {
            var y = 0.22f + (row * rowHeight);
            // Odd rows move left by half of the 0.38 brick pitch, which staggers the joints.
            var offset = row % 2 == 0 ? 0f : -0.19f;
            for (var col = 0; col < 3; col++)
            {
                var x0 = 0.12f + offset + (col * 0.38f);
                var box = Shapes.RoundedBox(new(x0 + 0.18f, y + (rowHeight * 0.5f)), new(0.165f, (rowHeight * 0.5f) - 0.02f), 0.025f);
                // Clipping to the wall cuts the overhanging bricks. In row 1 the first brick runs
                // from -0.055 to 0.275 and keeps just the part from 0.12 on; in row 0 the third
                // starts at 0.895, past the wall's edge, and vanishes.
                c.Fill(Shapes.Intersect(box, wall), brick);
            }
        }

        c.Fill(Shapes.Intersect(Shapes.Segment(new(0.16f, 0.27f), new(0.3f, 0.27f), 0.025f), wall), Color.White.WithAlpha(0.45f));
    }

    private static void OxygenCapsule(IconCanvas c)
    {
        var tank = Shapes.RoundedBox(new(0.5f, 0.56f), new(0.2f, 0.33f), 0.19f);
        var valve = Shapes.RoundedBox(new(0.5f, 0.16f), new(0.08f, 0.07f), 0.03f);
        var outline = Color.FromHex("#0d4a5c");
        // One shadow for the joined shape; two separate ones would darken where they overlap.
        c.Shadow(Shapes.Union(tank, valve), _shadowOffset, 0.04f, 0.35f);
        c.Outlined(valve, IconCanvas.Vertical(Color.FromHex("#c7ced8"), Color.FromHex("#77818f"), 0.09f, 0.23f), Color.FromHex("#2c333d"), 0.03f);
        // Shades by sideways distance from X 0.42, left of the middle, to make the tank look
        // round. The right edge at 0.7 gives 0.28 / 0.3, about 0.93 of the way to the dark colour;
        // the left edge at 0.3 gives 0.4.
        c.Outlined(tank, p => Color.Lerp(Color.FromHex("#7ff0e6"), Color.FromHex("#1aa6b8"), MathF.Abs(p.X - 0.42f) / 0.3f), outline, 0.035f);
        // The box is wider than the tank on purpose: the intersection trims the band to the tank's
        // sides.
        var band = Shapes.Intersect(tank, Shapes.RoundedBox(new(0.5f, 0.58f), new(0.3f, 0.09f), 0.001f));
        c.Fill(band, Color.FromHex("#f4fbff"));
        c.Fill(Shapes.Ring(new(0.5f, 0.58f), 0.045f, 0.025f), Color.FromHex("#1a8fb0"));
        c.Fill(Shapes.Segment(new(0.38f, 0.34f), new(0.38f, 0.44f), 0.04f), Color.White.WithAlpha(0.7f));
    }

    private static void EnergyCrystal(IconCanvas c)
    {
        Vector2[] outline = [new(0.5f, 0.06f), new(0.74f, 0.3f), new(0.74f, 0.7f), new(0.5f, 0.94f), new(0.26f, 0.7f), new(0.26f, 0.3f)];
        var crystal = Shapes.Polygon(outline);
        c.Shadow(crystal, _shadowOffset, 0.04f, 0.35f);
        c.Outlined(crystal, IconCanvas.Vertical(Color.FromHex("#f8ff8a"), Color.FromHex("#5fcf2a"), 0.06f, 0.94f), Color.FromHex("#2c5a0c"), 0.035f);
        // Covers the half left of X 0.5 with a faint white, so the crystal seems to have a lit and
        // a shaded face.
        c.Fill(Shapes.Polygon(new(0.5f, 0.06f), new(0.5f, 0.94f), new(0.26f, 0.7f), new(0.26f, 0.3f)), Color.White.WithAlpha(0.25f));
        // A lightning mark for energy.
        var bolt = Shapes.Polygon(new(0.55f, 0.22f), new(0.38f, 0.53f), new(0.5f, 0.53f), new(0.44f, 0.8f), new(0.63f, 0.45f), new(0.51f, 0.45f));
        c.Outlined(bolt, Color.FromHex("#fffbe0"), Color.FromHex("#8a7a00").WithAlpha(0.8f), 0.02f);
    }

    private static void Drill(IconCanvas c)
    {
        var bit = Shapes.Polygon(new(0.3f, 0.42f), new(0.7f, 0.42f), new(0.5f, 0.95f));
        var body = Shapes.RoundedBox(new(0.5f, 0.26f), new(0.24f, 0.17f), 0.06f);
        c.Shadow(Shapes.Union(bit, body), _shadowOffset, 0.04f, 0.35f);
        c.Outlined(bit, IconCanvas.Vertical(Color.FromHex("#e6ebf2"), Color.FromHex("#8793a3"), 0.42f, 0.95f), Color.FromHex("#2c333d"), 0.035f);
        for (var i = 0; i < 3; i++)
        {
            var y = 0.52f + (i * 0.12f);
            // Shrinks the groove with the bit, whose taper is 0.53 long from Y 0.42 to 0.95. At Y
            // 0.52 it gives about 0.138, at 0.76 about 0.061. The extra 0.05 at each end
            // overshoots the bit, and the intersection cuts it flush.
            var w = 0.17f * (1f - ((y - 0.42f) / 0.53f));
            c.Fill(Shapes.Intersect(Shapes.Segment(new(0.5f - w - 0.05f, y - 0.03f), new(0.5f + w + 0.05f, y + 0.05f), 0.03f), bit), Color.FromHex("#525c6b"));
        }

        // The body reaches down to 0.43 and the bit starts at 0.42, so painting it after the bit
        // hides the joint.
        c.Outlined(body, IconCanvas.Vertical(Color.FromHex("#ffb347"), Color.FromHex("#e0631a"), 0.09f, 0.43f), Color.FromHex("#6b2a06"), 0.035f);
        c.Fill(Shapes.Segment(new(0.33f, 0.17f), new(0.6f, 0.17f), 0.035f), Color.White.WithAlpha(0.5f));
    }

    private static void Vacuum(IconCanvas c)
    {
        var hose = Shapes.Ring(new(0.5f, 0.42f), 0.26f, 0.09f);
        var upperHalf = Shapes.RoundedBox(new(0.5f, 0.25f), new(0.4f, 0.17f), 0.001f);
        // Keeps the ring's part above Y 0.42, an arch whose ends come down near X 0.24 and 0.76,
        // over the tank and the nozzle. Both are painted later and cover the cut ends.
        var arc = Shapes.Intersect(hose, upperHalf);
        var nozzle = Shapes.Polygon(new(0.68f, 0.42f), new(0.84f, 0.42f), new(0.96f, 0.86f), new(0.56f, 0.86f));
        var tank = Shapes.RoundedBox(new(0.26f, 0.62f), new(0.17f, 0.24f), 0.08f);
        c.Shadow(Shapes.Union(Shapes.Union(arc, nozzle), tank), _shadowOffset, 0.04f, 0.35f);
        c.Outlined(arc, Color.FromHex("#5b6577"), Color.FromHex("#252b36"), 0.03f);
        c.Outlined(tank, IconCanvas.Vertical(Color.FromHex("#8ad0ff"), Color.FromHex("#2b7fd0"), 0.38f, 0.86f), Color.FromHex("#113a66"), 0.035f);
        c.Outlined(nozzle, IconCanvas.Vertical(Color.FromHex("#d9dee6"), Color.FromHex("#8a95a5"), 0.42f, 0.86f), Color.FromHex("#2c333d"), 0.035f);
        c.Fill(Shapes.Segment(new(0.18f, 0.46f), new(0.18f, 0.6f), 0.04f), Color.White.WithAlpha(0.6f));
        // Little motes being pulled into the mouth.
        c.Fill(Shapes.Circle(new(0.7f, 0.95f), 0.025f), Color.FromHex("#8a6a4a"));
        c.Fill(Shapes.Circle(new(0.85f, 0.96f), 0.02f), Color.FromHex("#8a6a4a"));
    }

    /// <summary>
    /// The center is the near corner where the three faces meet, not the middle of a face. From it
    /// the cube reaches s up and s down: with 0.56 and 0.3, from 0.26 to 0.86.
    /// </summary>
    private static void Cube(IconCanvas c, Vector2 center, float s, Color top, Color left, Color right, Color outline)
    {
        var up = new Vector2(0, -s);
        // These two edges rise at about 30 degrees to either side, 0.87 and 0.5 being near its
        // cosine and sine. Their sum is exactly the up vector, so the top face closes at its far
        // corner.
        var l = new Vector2(-s * 0.87f, -s * 0.5f);
        var r = new Vector2(s * 0.87f, -s * 0.5f);
        var o = center;
        var topFace = Shapes.Polygon(o, o + r, o + r + l, o + l);
        var leftFace = Shapes.Polygon(o, o + l, o + l - up, o - up);
        var rightFace = Shapes.Polygon(o, o - up, o + r - up, o + r);
        var all = Shapes.Union(Shapes.Union(topFace, leftFace), rightFace);
        c.Shadow(all, _shadowOffset, 0.04f, 0.35f);
        // The grown silhouette goes under the faces, so just a 0.035 rim stays visible. The inner
        // edges get no rim from it and are drawn as thin lines at the end.
        c.Fill(Shapes.Grow(all, 0.035f), outline);
        c.Fill(topFace, top);
        c.Fill(leftFace, left);
        c.Fill(rightFace, right);
        c.Fill(Shapes.Segment(o, o - up, 0.015f), outline.WithAlpha(0.6f));
        c.Fill(Shapes.Segment(o, o + l, 0.015f), outline.WithAlpha(0.6f));
        c.Fill(Shapes.Segment(o, o + r, 0.015f), outline.WithAlpha(0.6f));
    }
}
