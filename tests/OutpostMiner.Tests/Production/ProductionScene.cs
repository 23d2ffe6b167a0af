using System.Numerics;
using Core;
using PlayerControllers;
using Regolith;
using Regolith.Physics;
using Regolith.Storage;

namespace OutpostMiner.Tests.Production;

/// <summary>
/// A bare scene for the production loop: stack areas with their trigger volumes, items, and a
/// walker that carries a column (an astronaut body without the joystick). The shipped currency
/// assets back the cash and blocks counts, over an in-memory store.
/// </summary>
public sealed class ProductionScene : IDisposable
{
    public const float Frame = 1f / 60;

    private readonly IPreferenceStore _previousStore = Preferences.Store;

    public ProductionScene()
    {
        Preferences.Store = Store;
        Resources.UnloadAll();
        InputController.ResetStatics();
        SellingTruck.ResetStatics();
        Scene = new Scene().Activate();
    }

    public Scene Scene { get; }

    public OutpostMiner.Tests.Core.CommitLog Store { get; } = new();

    public static Currency Cash => CurrencyManager.Instance!.Cash!;

    public static Currency Blocks => CurrencyManager.Instance!.Blocks!;

    public void Run(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.RunFrame(Frame);
        }
    }

    public void RunFor(float seconds) => Run((int)MathF.Round(seconds / Frame));

    /// <summary>A stack area on the stack layer with a trigger volume around its grid.</summary>
    public static StackArea Area(string name, Vector3 position, int capacity = 50, float yaw = 0, Vector3? volume = null)
    {
        var obj = new SceneObject(name) { Layer = GameLayers.Stack };
        obj.Transform.Position = position;
        obj.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = volume ?? new Vector3(4, 2, 4);
        box.IsTrigger = true;
        var area = obj.AddComponent<StackArea>();
        area.mMaxStackCapacity = capacity;
        return area;
    }

    public static StackableItem Item(ItemType type = ItemType.Bricks, Vector3 position = default, bool cash = false)
    {
        var obj = new SceneObject(type.ToString());
        obj.Transform.Position = position;
        if (cash)
        {
            obj.AddComponent<Cash>();
        }

        var item = obj.AddComponent<StackableItem>();
        item.m_ItemType = type;
        return item;
    }

    /// <summary>Fills an area at once, without hops.</summary>
    public static void Fill(StackArea area, int count, bool cash = false)
    {
        for (var i = 0; i < count; i++)
        {
            var item = Item(cash ? ItemType.Cash : ItemType.Bricks, cash: cash);
            item.Value = cash ? 1 : 0;
            area.AddStackableItem(item, animate: false);
        }
    }

    /// <summary>A body on the astronaut's layer carrying a column, placed far from everything.</summary>
    public static PlayerStackController Walker(int capacity = 10, Vector3? position = null)
    {
        var obj = new SceneObject("Walker") { Layer = GameLayers.Player };
        obj.Transform.Position = position ?? new Vector3(0, 0, -40);
        var body = obj.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.RotationLocks = RotationLocks.X | RotationLocks.Z;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        var carry = new SceneObject("CarryPoint", obj.Transform);
        carry.Transform.LocalPosition = new Vector3(0, 1.2f, -0.4f);
        var stack = obj.AddComponent<PlayerStackController>();
        stack.mMaxStackCapacity = capacity;
        stack.mStackStartPosition = carry.Transform;
        return stack;
    }

    /// <summary>Moves a walker's body there at once.</summary>
    public void Place(Component walker, Vector3 position)
    {
        walker.Transform.Position = position;
        walker.SceneObject.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
        Run(2);
    }

    public void Dispose()
    {
        Scene.Unload();
        InputController.ResetStatics();
        SellingTruck.ResetStatics();
        Resources.UnloadAll();
        Preferences.Store = _previousStore;
        Time.Reset();
    }
}
