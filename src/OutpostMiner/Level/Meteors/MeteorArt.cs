using System.Numerics;
using Core;
using Regolith;
using Regolith.Physics;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>
/// One meteor rock as a template: a dark, scorched shell glowing faintly by its kind, with its
/// pieces set into the surface and a few more hidden inside. Every piece is an item with its own
/// body, kinematic while it sits in the rock.
/// </summary>
internal static class MeteorArt
{
    public const string ShellName = "Shell";

    public static SceneObject Template(MeteorSpot spot, MeteorFieldData data)
    {
        var look = data.LookOf(spot.Kind);
        var glow = Color.FromHex(look.Glow);
        var root = SceneObject.CreateTemplate($"{spot.Kind}Meteor");
        var centre = new Vector3(0, spot.Radius * 0.6f, 0);

        var shell = Build.Node(ShellName, root.Transform, centre);
        Build.Part(shell.Transform, "Crust", MeshFactory.Rock(spot.Radius, spot.Seed, 0.22f), Color.FromHex(look.Shell), Vector3.Zero,
            emissive: glow.Scaled(look.GlowStrength * 0.12f));
        Build.Part(shell.Transform, "Scorch", MeshFactory.Rock(spot.Radius * 0.55f, spot.Seed + 1, 0.3f), Color.FromHex(look.ShellDark),
            new Vector3(spot.Radius * 0.35f, spot.Radius * 0.18f, -spot.Radius * 0.3f));
        Build.Part(shell.Transform, "Ember", MeshFactory.Sphere(spot.Radius * 0.5f, 6, 4), glow, new Vector3(0, -spot.Radius * 0.28f, 0),
            emissive: glow.Scaled(look.GlowStrength), scale: new Vector3(1.55f, 0.25f, 1.55f));

        var collider = root.AddComponent<SphereCollider>();
        collider.Radius = spot.Radius * 0.9f;
        collider.Center = centre;

        var rock = root.AddComponent<BreakableRock>();
        rock.mMeteorType = spot.Kind;
        rock.mMaxDrillingCapacity = spot.Capacity;
        rock.mCollider = collider;

        var mesh = Nugget(0.34f, spot.Seed + 7);
        var shown = spot.Pieces - spot.Hidden;
        for (var i = 0; i < spot.Pieces; i++)
        {
            var hidden = i >= shown;
            var at = hidden ? Inside(i - shown, spot.Hidden, spot.Radius) : OnSurface(i, shown, spot.Radius, data.PieceRadius);
            rock.mRockPieces.Add(Piece(root.Transform, $"Piece{i}", centre + at, spot, data, mesh, look, hidden));
        }

        return root;
    }

    /// <summary>A small faceted lump for a piece, much lighter than a boulder: many of them lie about at once.</summary>
    private static Mesh Nugget(float radius, int seed)
    {
        var sphere = MeshFactory.Sphere(radius, 5, 3);
        var jittered = new Vector3[sphere.VertexCount];
        for (var i = 0; i < jittered.Length; i++)
        {
            // Keyed by the point, not the index: the sphere's seam repeats points, and they must move alike.
            var p = sphere.Positions[i];
            var h = (uint)seed;
            h = (h ^ (uint)(int)MathF.Round(p.X * 1000)) * 2654435761u;
            h = (h ^ (uint)(int)MathF.Round(p.Y * 1000)) * 2246822519u;
            h = (h ^ (uint)(int)MathF.Round(p.Z * 1000)) * 3266489917u;
            var k = 0.78f + (0.44f * ((h >> 8) / 16777216f));
            jittered[i] = p * k * new Vector3(1f, 0.8f, 1f);
        }

        return MeshFactory.Faceted(new Mesh("meteor-piece", jittered, sphere.Normals, sphere.Indices), "meteor-piece");
    }

    public static ItemType ItemOf(MeteorType kind) => kind switch
    {
        MeteorType.Crystal => ItemType.EnergyCrystal,
        MeteorType.Power => ItemType.OxygenCapsule,
        _ => ItemType.Bricks,
    };

    private static StackableItem Piece(Transform rock, string name, Vector3 at, MeteorSpot spot, MeteorFieldData data, Mesh mesh, MeteorLook look,
        bool hidden)
    {
        var obj = Build.Node(name, rock, at, yaw: at.X * 97f, layer: GameLayers.Item);
        var glow = Color.FromHex(look.Glow);
        Build.Part(obj.Transform, "PieceLook", mesh, Color.FromHex(look.Piece), Vector3.Zero, euler: new Vector3(at.Z * 40f, 0, at.Y * 30f),
            emissive: glow.Scaled(look.GlowStrength * 0.6f));
        Obstacles.AddSphere(obj, data.PieceRadius);
        var body = obj.AddComponent<RigidBody>();
        body.Mass = data.PieceMass;
        body.IsKinematic = true;
        body.Friction = 2f;
        body.Damping = (0.4f, 1.2f);
        obj.AddComponent<RockPiece>();
        var item = obj.AddComponent<StackableItem>();
        item.m_ItemType = ItemOf(spot.Kind);
        item.mCollectType = ItemCollectType.None;
        obj.SetActive(!hidden);
        return item;
    }

    /// <summary>Spread over the upper part of the shell, each piece's body just inside the shell's own.</summary>
    private static Vector3 OnSurface(int i, int count, float radius, float pieceRadius)
    {
        var golden = MathF.PI * (3f - MathF.Sqrt(5f));
        var y = 0.85f - (0.95f * (i + 0.5f) / count);
        var ring = MathF.Sqrt(1f - (y * y));
        var angle = golden * i;
        var direction = new Vector3(MathF.Cos(angle) * ring, y * 0.75f, MathF.Sin(angle) * ring);
        return direction * ((radius * 0.9f) - pieceRadius - 0.04f);
    }

    private static Vector3 Inside(int i, int count, float radius)
    {
        var angle = MathF.Tau * i / Math.Max(1, count);
        return new Vector3(MathF.Cos(angle), 0.1f, MathF.Sin(angle)) * (radius * 0.3f);
    }
}
