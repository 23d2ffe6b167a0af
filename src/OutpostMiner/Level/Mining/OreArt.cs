using System.Numerics;
using Core;
using Regolith;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>
/// The look of the three ore kinds, so a player tells them apart at a glance: bricks are blocky
/// rust-red slabs, oxygen capsules rounded pale-blue boulders, energy crystals tall violet prisms
/// that glow. Every mesh is shared between the chunks that use it.
/// </summary>
internal static class OreArt
{
    private static readonly Dictionary<(ItemType, int, bool), Mesh> _meshes = [];

    /// <summary>Variants per kind; a chunk picks one by its index.</summary>
    public const int Variants = 3;

    public static Mesh Chunk(ItemType kind, int variant, bool small)
    {
        var key = (kind, variant % Variants, small);
        if (!_meshes.TryGetValue(key, out var mesh))
        {
            mesh = Make(kind, key.Item2, small ? 0.45f : 1f);
            _meshes[key] = mesh;
        }

        return mesh;
    }

    /// <summary>
    /// The radius of a chunk's collider: a ball a little inside its drawn shape, so that the drill
    /// head's flat face meets it square and the vehicle is not turned aside, and loose ore rolls.
    /// </summary>
    public static float ColliderRadius(ItemType kind, bool small)
    {
        var s = small ? 0.45f : 1f;
        return kind switch
        {
            ItemType.OxygenCapsule => 0.36f * s,
            ItemType.EnergyCrystal => 0.3f * s,
            _ => 0.34f * s,
        };
    }

    /// <summary>How high a chunk's centre sits above the ground when it stands on it.</summary>
    public static float RestHeight(ItemType kind, bool small) => kind switch
    {
        ItemType.OxygenCapsule => 0.31f * (small ? 0.45f : 1f),
        ItemType.EnergyCrystal => 0.65f * (small ? 0.45f : 1f),
        _ => 0.25f * (small ? 0.45f : 1f),
    };

    public static MeshRenderer Draw(Transform chunk, ItemType kind, int variant, bool small, MiningData data)
    {
        var look = data.LookOf(kind);
        var glow = Color.FromHex(look.Glow).Scaled(look.GlowStrength);
        return Build.Part(chunk, "Rock", Chunk(kind, variant, small), Color.FromHex(look.Rock), Vector3.Zero, emissive: glow);
    }

    private static Mesh Make(ItemType kind, int variant, float s)
    {
        var name = $"ore-{kind}-{variant}-{s}";
        return kind switch
        {
            ItemType.OxygenCapsule => Pebble(name, variant, s),
            ItemType.EnergyCrystal => Crystal(name, variant, s),
            _ => Slab(name, variant, s),
        };
    }

    // Squared-off blocks with a darker bevelled cap: fired brick clay.
    private static Mesh Slab(string name, int variant, float s)
    {
        var size = variant switch
        {
            0 => new Vector3(0.95f, 0.55f, 0.7f),
            1 => new Vector3(0.8f, 0.6f, 0.8f),
            _ => new Vector3(1.0f, 0.45f, 0.6f),
        } * s;
        var cap = new Vector3(size.X * 0.8f, size.Y * 0.25f, size.Z * 0.8f);
        return MeshFactory.Faceted(MeshFactory.Compound(name,
            MeshPart.At(MeshFactory.Box(size), Vector3.Zero),
            MeshPart.At(MeshFactory.Box(cap), new Vector3(0, size.Y * 0.5f, 0), MathUtil.Euler(0, 8 + (variant * 11), 0), Vector3.One, new Color(0.8f, 0.77f, 0.76f)),
            MeshPart.At(MeshFactory.Box(new Vector3(size.X * 1.02f, size.Y * 0.08f, size.Z * 1.02f)), new Vector3(0, -size.Y * 0.1f, 0), new Color(0.68f, 0.64f, 0.63f))), name);
    }

    // Smooth-ish rounded boulders, squashed a little: frozen oxygen.
    private static Mesh Pebble(string name, int variant, float s)
    {
        var radius = (0.42f + (variant * 0.03f)) * s;
        var body = MeshFactory.Sphere(radius, 9, 6);
        var frost = MeshFactory.Sphere(radius * 0.55f, 7, 4);
        return MeshFactory.Faceted(MeshFactory.Compound(name,
            MeshPart.At(body, Vector3.Zero, Quaternion.Identity, new Vector3(1f, 0.78f, 0.95f), new Color(0.86f, 0.88f, 0.9f)),
            MeshPart.At(frost, new Vector3(radius * 0.35f, radius * 0.42f, -radius * 0.1f), Quaternion.Identity, new Vector3(1f, 0.6f, 1f))), name);
    }

    // A tall hexagonal prism with a pointed tip and a short shard leaning off it.
    private static Mesh Crystal(string name, int variant, float s)
    {
        var radius = 0.22f * s;
        var height = (0.85f + (variant * 0.12f)) * s;
        var prism = MeshFactory.Cylinder(radius, height, 6);
        var tip = MeshFactory.Cone(radius, radius * 2.2f, 6);
        var shard = MeshFactory.Cylinder(radius * 0.5f, height * 0.55f, 6);
        var shardTip = MeshFactory.Cone(radius * 0.5f, radius * 1.2f, 6);
        var lean = MathUtil.Euler(0, 0, 28 + (variant * 6));
        var shardAt = new Vector3(radius * 0.9f, -height * 0.15f, 0);
        var shardTipAt = shardAt + Vector3.Transform(new Vector3(0, (height * 0.275f) + (radius * 0.6f), 0), lean);
        return MeshFactory.Faceted(MeshFactory.Compound(name,
            MeshPart.At(prism, new Vector3(0, -radius * 0.6f, 0), new Color(0.85f, 0.85f, 0.9f)),
            MeshPart.At(tip, new Vector3(0, (height * 0.5f) + (radius * 0.5f), 0)),
            MeshPart.At(shard, shardAt, lean, Vector3.One, new Color(0.7f, 0.7f, 0.78f)),
            MeshPart.At(shardTip, shardTipAt, lean, Vector3.One)), name);
    }
}
