/*
 * Builds the item templates that the refinery and the truck stop hand on to their controllers.
 * Create reads the colours from ProductsData, has a method per product model the raw mesh, and
 * pairs it with a Wrapped crate banded in that product's main colour. Template hangs both meshes
 * under one template object and records them on its StackableItem, which is how other code reaches
 * either look. The meshes stand with their foot at y = 0, so an item placed on a surface rests on
 * it.
 */
using System.Numerics;
using Core;
using Regolith;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>
/// The product templates: a brick pallet, an oxygen capsule, an energy crystal and a coin stack,
/// each coloured like its icon and no taller than a step of the carried column. Each has its raw
/// look (shown) and a wrapped, processed look (kept hidden until something asks for it).
/// </summary>
internal static class ProductModels
{
    /// <summary>
    /// RefineryArea takes the first three as its products; SellingTruckArea takes only Cash, for
    /// both the truck and the payout kiosk.
    /// </summary>
    public sealed record Templates(StackableItem Bricks, StackableItem OxygenCapsule, StackableItem EnergyCrystal, StackableItem Cash);

    public static Templates Create(ProductsData data)
    {
        var wrap = Color.FromHex(data.Wrap);
        return new Templates(
            Template("BrickPallet", ItemType.Bricks, BrickPallet(data), Wrapped(wrap, Color.FromHex(data.Brick))),
            Template("OxygenCapsule", ItemType.OxygenCapsule, Capsule(data), Wrapped(wrap, Color.FromHex(data.Capsule))),
            Template("EnergyCrystal", ItemType.EnergyCrystal, Crystal(data), Wrapped(wrap, Color.FromHex(data.Crystal))),
            Template("CoinStack", ItemType.Cash, Coins(data), Wrapped(wrap, Color.FromHex(data.Coin)), cash: true));
    }

    /// <summary>
    /// Both looks sit at the root's origin as separate children, so changing the look means
    /// changing which child is active, and the item does not shift. Only the coin stack sets cash,
    /// which adds the Cash component.
    /// </summary>
    private static StackableItem Template(string name, ItemType type, Mesh raw, Mesh processed, bool cash = false)
    {
        var root = SceneObject.CreateTemplate(name);
        var shown = Build.Part(root.Transform, "Default", raw, Color.White, Vector3.Zero);
        var packed = Build.Part(root.Transform, "Processed", processed, Color.White, Vector3.Zero);
        packed.SceneObject.SetActive(false);
        if (cash)
        {
            root.AddComponent<Cash>();
        }

        var item = root.AddComponent<StackableItem>();
        item.m_ItemType = type;
        item.mCollectType = ItemCollectType.Player;
        item.mDefaultVisualTransform = shown.Transform;
        item.mProcessedVisualTransform = packed.Transform;
        return item;
    }

    /// <summary>
    /// Built up from the ground: runners to 0.07, deck from 0.075 to 0.125, bricks from there to
    /// 0.435. If the deck's height changes, the 0.2 in the brick loop has to move with it.
    /// </summary>
    private static Mesh BrickPallet(ProductsData data)
    {
        var brick = MeshFactory.Box(new Vector3(0.34f, 0.15f, 0.22f));
        var light = Color.FromHex(data.Brick);
        var dark = Color.FromHex(data.BrickDark);
        var pallet = Color.FromHex(data.Pallet);
        var parts = new List<MeshPart>
        {
            MeshPart.At(MeshFactory.Box(new Vector3(0.8f, 0.05f, 0.62f)), new Vector3(0, 0.1f, 0), pallet),
            MeshPart.At(MeshFactory.Box(new Vector3(0.8f, 0.07f, 0.1f)), new Vector3(0, 0.035f, -0.24f), pallet.Scaled(0.8f)),
            MeshPart.At(MeshFactory.Box(new Vector3(0.8f, 0.07f, 0.1f)), new Vector3(0, 0.035f, 0.24f), pallet.Scaled(0.8f)),
        };

        // Two courses laid crosswise, each brick a shade apart so the pallet reads as bricks.
        for (var course = 0; course < 2; course++)
        {
            for (var i = 0; i < 4; i++)
            {
                // The remainder picks the column and the integer division the row: i = 0 to 3
                // gives x = -0.18, 0.18, -0.18, 0.18 and z = -0.125, -0.125, 0.125, 0.125. A 0.34
                // by 0.22 brick then leaves gaps of 0.02 and 0.03.
                var x = ((i % 2) - 0.5f) * 0.36f;
                var z = ((i / 2) - 0.5f) * 0.25f;
                // Both courses use the same x and z, so the shade sets them apart: brick 0 is
                // light in the lower course and dark in the upper one.
                var tint = (i + course) % 2 == 0 ? light : dark;
                parts.Add(MeshPart.At(brick, new Vector3(x, 0.2f + (course * 0.16f), z), tint));
            }
        }

        return MeshFactory.Compound("brick-pallet", [.. parts]);
    }

    private static Mesh Capsule(ProductsData data)
    {
        // A quarter turn about z lays the upright capsule and cylinders along x. With radius 0.19
        // at height 0.24 the body's underside is at 0.05, level with the top of the skids.
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var body = Color.FromHex(data.Capsule);
        var valve = Color.FromHex(data.Valve);
        return MeshFactory.Compound(
            "oxygen-capsule",
            MeshPart.At(MeshFactory.Capsule(0.19f, 0.85f, 10, 2), new Vector3(0, 0.24f, 0), side, Vector3.One, body),
            MeshPart.At(MeshFactory.Cylinder(0.2f, 0.12f, 10), new Vector3(0.02f, 0.24f, 0), side, Vector3.One, Color.FromHex(data.CapsuleBand)),
            MeshPart.At(MeshFactory.Cylinder(0.08f, 0.12f, 6), new Vector3(-0.45f, 0.24f, 0), side, Vector3.One, valve),
            MeshPart.At(MeshFactory.Box(new Vector3(0.5f, 0.05f, 0.06f)), new Vector3(0, 0.025f, 0.1f), valve.Scaled(0.7f)),
            MeshPart.At(MeshFactory.Box(new Vector3(0.5f, 0.05f, 0.06f)), new Vector3(0, 0.025f, -0.1f), valve.Scaled(0.7f)));
    }

    private static Mesh Crystal(ProductsData data)
    {
        var light = Color.FromHex(data.Crystal);
        var dark = Color.FromHex(data.CrystalDark);
        // One cone is used three times: full size on the prism, reaching 0.65, and scaled down at
        // the sides. The side angles are radians whose sign follows the side: -0.45 tips the shard
        // at +x outwards, 0.5 the one at -x.
        var shard = MeshFactory.Faceted(MeshFactory.Cone(0.14f, 0.42f, 6), "crystal-shard");
        var prism = MeshFactory.Faceted(MeshFactory.Cylinder(0.14f, 0.2f, 6), "crystal-prism");
        return MeshFactory.Compound(
            "energy-crystal",
            MeshPart.At(MeshFactory.Cylinder(0.3f, 0.06f, 6), new Vector3(0, 0.03f, 0), dark.Scaled(0.6f)),
            MeshPart.At(prism, new Vector3(0, 0.14f, 0), light),
            MeshPart.At(shard, new Vector3(0, 0.44f, 0), light),
            MeshPart.At(shard, new Vector3(0.15f, 0.22f, 0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.45f), new Vector3(0.7f), dark),
            MeshPart.At(shard, new Vector3(-0.14f, 0.2f, -0.04f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f), new Vector3(0.65f), dark));
    }

    /// <summary>A short stack of coins: one drum with a darker rim band and a top coin set a little askew.</summary>
    private static Mesh Coins(ProductsData data)
    {
        // The drum is dark, the band and top coin light. The band is 0.002 wider in radius so that
        // it shows outside the drum, and the top coin's underside meets the drum's top at 0.15.
        var light = Color.FromHex(data.Coin);
        var dark = Color.FromHex(data.CoinDark);
        return MeshFactory.Compound(
            "coin-stack",
            MeshPart.At(MeshFactory.Cylinder(0.17f, 0.15f, 8), new Vector3(0, 0.075f, 0), dark),
            MeshPart.At(MeshFactory.Cylinder(0.172f, 0.04f, 8), new Vector3(0, 0.09f, 0), light),
            MeshPart.At(MeshFactory.Cylinder(0.17f, 0.05f, 8), new Vector3(0.03f, 0.175f, 0.02f), light));
    }

    /// <summary>A shrink-wrapped crate with a band in the product's colour.</summary>
    private static Mesh Wrapped(Color wrap, Color band) => MeshFactory.Compound(
        "wrapped",
        MeshPart.At(MeshFactory.Box(new Vector3(0.7f, 0.4f, 0.55f)), new Vector3(0, 0.2f, 0), wrap),
        MeshPart.At(MeshFactory.Box(new Vector3(0.72f, 0.1f, 0.57f)), new Vector3(0, 0.22f, 0), band));
}
