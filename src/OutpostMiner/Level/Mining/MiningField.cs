using System.Numerics;
using Core;
using DrillingSystem;
using Regolith;
using Regolith.Physics;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>
/// The mining field beside the start: formations of the three ore kinds, each a cluster of
/// chunks with its dust, its chips and a hidden container of loose ore that spills out when it
/// collapses. Every formation is a template on a site that grows it back once it is spent.
/// </summary>
internal static class MiningField
{
    public sealed record Parts(MiningRig.Parts Rig, List<FormationRegrowth> Sites);

    /// <summary>Builds the field and the vehicle's rig.</summary>
    public static Parts Create(LevelGround ground, Movers movers)
    {
        var data = ground.Data.Mining;
        var rig = MiningRig.Attach(movers.Vehicle, ground.Data);
        var field = Build.Node("MiningField", ground.Root);
        var sites = new List<FormationRegrowth>();
        var bodies = movers.Bodies();
        for (var i = 0; i < data.Formations.Count; i++)
        {
            var spot = data.Formations[i];
            var site = Build.Node($"FormationSite{i}", field.Transform, spot.Position, spot.Yaw).AddComponent<FormationRegrowth>();
            site.Template = Template($"{spot.Kind}Formation", spot, data);
            site.Delay = data.RegrowDelay;
            site.Clearance = data.RegrowClearance;
            site.OreReach = ground.Data.Guidance.OreReach;
            site.FallOutHeight = data.FallOutHeight;
            site.Bodies = bodies;
            sites.Add(site);
        }

        return new Parts(rig, sites);
    }

    /// <summary>One formation, kept outside the scene; its sites make live copies of it.</summary>
    public static SceneObject Template(string name, FormationSpot spot, MiningData data)
    {
        var root = SceneObject.CreateTemplate(name);
        var formation = root.AddComponent<RockFormation>();
        formation.Health = spot.Health;
        formation.Multiplier = spot.Multiplier;
        formation.m_CollapseThreshold = spot.CollapseThreshold;
        formation.mMeteorType = spot.Kind;
        formation.m_DustParticles = Dust(root.Transform, Color.FromHex(data.Dust));

        var look = data.LookOf(spot.Kind);
        var feedback = root.AddComponent<ChunkFeedback>();
        feedback.Chips = Chips(root.Transform, Color.FromHex(look.Rock));

        var scatter = new Scatter((uint)spot.Seed);
        var places = Layout(spot.Kind, spot.Chunks, scatter);
        for (var i = 0; i < places.Count; i++)
        {
            var (position, euler) = places[i];
            Chunk(root.Transform, $"Chunk{i}", spot.Kind, i, small: false, position, euler, data, loose: false);
        }

        var ore = Build.Node("OreContainer", root.Transform);
        for (var i = 0; i < spot.Ore; i++)
        {
            // A loose heap above the formation's footprint that drops and rolls out when shown.
            var angle = i * 2.4f;
            var r = 0.35f + (0.9f * i / Math.Max(1, spot.Ore - 1));
            var at = new Vector3(MathF.Sin(angle) * r, 0.5f + (0.35f * (i % 4)), MathF.Cos(angle) * r);
            var euler = new Vector3(scatter.Range(0, 360), scatter.Range(0, 360), scatter.Range(0, 360));
            Chunk(ore.Transform, $"Ore{i}", spot.Kind, i, small: true, at, euler, data, loose: true);
        }

        ore.SetActive(false);
        formation.m_OreContainer = ore;
        return root;
    }

    internal static RockChunk Chunk(Transform parent, string name, ItemType kind, int index, bool small, Vector3 position, Vector3 euler,
        MiningData data, bool loose)
    {
        var obj = Build.Node(name, parent, position, layer: loose ? LevelLayers.Ore : 0);
        obj.Transform.LocalRotation = MathUtil.Euler(euler);
        OreArt.Draw(obj.Transform, kind, index, small, data);
        Obstacles.AddSphere(obj, OreArt.ColliderRadius(kind, small));
        var body = obj.AddComponent<RigidBody>();
        body.Mass = small ? 4 : 30;
        body.IsKinematic = !loose;
        body.Friction = 3f;
        body.Damping = (data.OreLinearDamping, data.OreAngularDamping);
        var chunk = obj.AddComponent<RockChunk>();
        chunk.isDestroyed = loose;
        return chunk;
    }

    /// <summary>
    /// Where each chunk sits, by the kind's shape language: bricks stack as a stepped pile of
    /// slabs, oxygen boulders heap up round, crystals stand rooted and lean outwards like a geode.
    /// </summary>
    private static List<(Vector3 Position, Vector3 Euler)> Layout(ItemType kind, int count, Scatter rng)
    {
        var places = new List<(Vector3, Vector3)>();
        var ground = count - (count / 2);
        var middle = Math.Max(0, (count - ground) * 2 / 3);
        var top = count - ground - middle;
        var rest = OreArt.RestHeight(kind, small: false);
        Ring(places, kind, ground, 0.95f, 0, rest, rng);
        Ring(places, kind, middle, 0.5f, 1, rest, rng);
        Ring(places, kind, top, 0.12f, 2, rest, rng);
        return places;
    }

    private static void Ring(List<(Vector3, Vector3)> places, ItemType kind, int count, float radius, int tier, float rest, Scatter rng)
    {
        var turn = rng.Range(0, MathF.Tau);
        for (var i = 0; i < count; i++)
        {
            var angle = turn + (MathF.Tau * i / Math.Max(1, count)) + rng.Range(-0.2f, 0.2f);
            var r = radius * rng.Range(0.85f, 1.1f);
            var outward = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
            var yaw = (angle * 180 / MathF.PI) + rng.Range(-20f, 20f);
            if (kind == ItemType.EnergyCrystal)
            {
                // Rooted at the ground, leaning out more the further from the middle.
                var lean = tier switch { 0 => 34f, 1 => 16f, _ => 3f } + rng.Range(-5f, 5f);
                var height = rest * (tier == 2 ? 1.05f : 0.9f);
                places.Add(((outward * r * 0.8f) + new Vector3(0, height, 0), new Vector3(lean, yaw, 0)));
            }
            else if (kind == ItemType.OxygenCapsule)
            {
                places.Add(((outward * r) + new Vector3(0, rest + (tier * rest * 1.45f), 0),
                    new Vector3(rng.Range(-15f, 15f), yaw, rng.Range(-15f, 15f))));
            }
            else
            {
                places.Add(((outward * r) + new Vector3(0, rest + (tier * rest * 1.9f), 0),
                    new Vector3(rng.Range(-6f, 6f), yaw + 90, rng.Range(-6f, 6f))));
            }
        }
    }

    private static ParticleEffect Dust(Transform formation, Color colour)
    {
        var dust = Build.Node("Dust", formation, new Vector3(0, 0.4f, 0)).AddComponent<ParticleEffect>();
        dust.Rate = 14;
        dust.Lifetime = 1.6f;
        dust.Speed = 1.1f;
        dust.Spread = 75;
        dust.Gravity = 0.15f;
        dust.Drag = 1.2f;
        dust.StartSize = 0.45f;
        dust.EndSize = 1.6f;
        dust.StartColor = colour.WithAlpha(0.7f);
        dust.EndColor = colour.WithAlpha(0f);
        return dust;
    }

    private static ParticleEffect Chips(Transform formation, Color colour)
    {
        var chips = Build.Node("Chips", formation, new Vector3(0, 0.6f, 0)).AddComponent<ParticleEffect>();
        chips.Rate = 0;
        chips.Burst = 9;
        chips.Duration = 0.05f;
        chips.Lifetime = 0.7f;
        chips.Speed = 3.6f;
        chips.Spread = 65;
        chips.Gravity = -9f;
        chips.Drag = 0.4f;
        chips.StartSize = 0.16f;
        chips.EndSize = 0.08f;
        chips.StartColor = colour;
        chips.EndColor = colour.WithAlpha(0.2f);
        return chips;
    }

    /// <summary>Placement numbers fixed by a formation's own seed, whatever the game's random seed.</summary>
    private sealed class Scatter(uint seed)
    {
        private uint _state = seed;

        public float Range(float min, float max)
        {
            _state = (_state * 1664525u) + 1013904223u;
            return min + ((max - min) * ((_state >> 8) / 16777216f));
        }
    }
}
