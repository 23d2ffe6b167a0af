using System.Numerics;
using Core;
using DrillingSystem;
using PlayerControllers;
using Regolith;
using Regolith.Physics;
using Regolith.Rendering;
using Regolith.Storage;

namespace OutpostMiner.Tests.Mining;

/// <summary>
/// A bare scene for the mining parts: formations of box chunks on a ground slab, a drill head on
/// a pushed body, and a cart chain with a cart template. Frames are one physics step long.
/// </summary>
public sealed class MiningScene : IDisposable
{
    public const float Step = 0.02f;

    private readonly IPreferenceStore _previousStore = Preferences.Store;

    public MiningScene()
    {
        Preferences.Store = new InMemoryPreferenceStore();
        Regolith.Random.Seed(7);
        Keyboard.Reset();
        Scene = new Scene().Activate();
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
    }

    public Scene Scene { get; }

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.RunFrame(Step);
        }
    }

    public void RunFor(float seconds) => Run((int)MathF.Round(seconds / Step));

    /// <summary>
    /// A formation of <paramref name="count"/> kinematic chunks in a row along x at z = 0, with a
    /// dust effect and a hidden ore container of <paramref name="ore"/> loose chunks.
    /// </summary>
    public RockFormation Formation(int count, float threshold = 0.3f, int ore = 2, ItemType kind = ItemType.Bricks, Vector3 at = default)
    {
        var root = new SceneObject("Formation");
        root.SetActive(false);
        root.Transform.Position = at;
        var formation = root.AddComponent<RockFormation>();
        formation.m_CollapseThreshold = threshold;
        formation.mMeteorType = kind;
        formation.Multiplier = 100;
        formation.m_DustParticles = new SceneObject("Dust", root.Transform).AddComponent<ParticleEffect>();
        for (var i = 0; i < count; i++)
        {
            Chunk(root.Transform, "Chunk" + i, new Vector3(i * 1.2f, 0.5f, 0), kinematic: true);
        }

        var container = new SceneObject("Ore", root.Transform);
        for (var i = 0; i < ore; i++)
        {
            Chunk(container.Transform, "Ore" + i, new Vector3(i * 0.6f, 0.5f, -2), kinematic: false).isDestroyed = true;
        }

        container.SetActive(false);
        formation.m_OreContainer = container;
        root.SetActive(true);
        return formation;
    }

    public static RockChunk Chunk(Transform parent, string name, Vector3 local, bool kinematic, bool withBody = true)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = local;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        if (withBody)
        {
            var body = obj.AddComponent<RigidBody>();
            body.IsKinematic = kinematic;
        }

        return obj.AddComponent<RockChunk>();
    }

    /// <summary>A drill head on a gravity-free body that presses towards +z at 1 m/s until told to back off.</summary>
    public (DrillController Drill, Pusher Pusher) Drill(Vector3 at, float width = 0.6f)
    {
        var obj = new SceneObject("Drill");
        obj.Transform.Position = at;
        var body = obj.AddComponent<RigidBody>();
        body.Mass = 100;
        body.UseGravity = false;
        body.RotationLocks = RotationLocks.X | RotationLocks.Y | RotationLocks.Z;
        var head = new SceneObject("Head", obj.Transform);
        head.AddComponent<BoxCollider>().Size = new Vector3(width, 0.4f, 0.4f);
        var drill = head.AddComponent<DrillController>();
        var pusher = obj.AddComponent<Pusher>();
        pusher.Body = body;
        return (drill, pusher);
    }

    /// <summary>A chain on a bare object, its cart template holding <paramref name="bags"/> bags of three looks each.</summary>
    public CartChainController Chain(int bags = 4, int capacity = 3)
    {
        var template = SceneObject.CreateTemplate("Cart");
        var cart = template.AddComponent<Cart>();
        for (var b = 0; b < bags; b++)
        {
            var bagObj = new SceneObject("Bag" + b, template.Transform);
            var bag = bagObj.AddComponent<Bag>();
            for (var l = 0; l < 3; l++)
            {
                var look = new SceneObject("Look" + l, bagObj.Transform);
                look.SetActive(false);
                bag.m_MeshList.Add(look);
            }

            cart.mBags.Add(bag);
        }

        var notify = new SceneObject("Full");
        notify.SetActive(false);
        var chain = new SceneObject("Chain").AddComponent<CartChainController>();
        chain.m_CartPrefab = template;
        chain.m_MaxNotify = notify;
        chain.m_MaxCapacity = capacity;
        return chain;
    }

    public void Dispose()
    {
        Scene.Unload();
        Keyboard.Reset();
        Preferences.Store = _previousStore;
        Time.Reset();
    }
}

/// <summary>Presses its body towards +z while <see cref="Pressing"/>, and away otherwise.</summary>
public sealed class Pusher : Behaviour
{
    public RigidBody? Body;
    public bool Pressing = true;

    protected override void OnPhysicsStep() => Body!.Velocity = new Vector3(0, 0, Pressing ? 1f : -3f);
}
