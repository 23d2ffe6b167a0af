using System.Numerics;
using Core;
using Interactables;
using OutpostMiner.Tests.Production;
using Regolith;
using Regolith.Physics;
using Regolith.Rendering;
using Regolith.Storage;
using Utilities;

namespace OutpostMiner.Tests.Stations;

/// <summary>
/// The production scene with what the stations need: detector and relay volumes, deposit points,
/// upgrade records and a walker whose column can be filled with given kinds.
/// </summary>
public sealed class StationScene : IDisposable
{
    public static readonly Vector3 Outside = new(0, 0, -40);

    public StationScene() => HabitatBuilding.ResetStatics();

    public ProductionScene Production { get; } = new();

    public OutpostMiner.Tests.Core.CommitLog Store => Production.Store;

    public void Run(int frames = 1) => Production.Run(frames);

    public void RunFor(float seconds) => Production.RunFor(seconds);

    public void Place(Component walker, Vector3 position) => Production.Place(walker, position);

    /// <summary>A trigger box at a spot; the caller adds the component that listens to it.</summary>
    public static SceneObject Volume(string name, Vector3 position, Vector3? size = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size ?? new Vector3(3, 2, 3);
        box.IsTrigger = true;
        return obj;
    }

    public static TriggerEvent Relay(string name, Vector3 position) => Volume(name, position).AddComponent<TriggerEvent>();

    /// <summary>
    /// A station object with its deposit point and detector, made inactive as in a level being
    /// built; the caller adds the station component, then switches it on with <see cref="Live"/>.
    /// </summary>
    public static ResourceHandler Point(string key, int required = 10, ItemType type = ItemType.Bricks, Vector3? at = null)
    {
        var station = new SceneObject("Station-" + key);
        station.SetActive(false);
        station.Transform.Position = at ?? Vector3.Zero;
        var point = station.AddComponent<ResourceHandler>();
        point.m_SaveKey = key;
        point.m_Required = required;
        point.m_RequiredResourceType = type;
        point.m_PlayerDetector = Volume("Detector-" + key, at ?? Vector3.Zero).AddComponent<PlayerDetector>();
        point.m_ResourceText = new SceneObject("Text-" + key).AddComponent<WorldText>();
        return point;
    }

    public static T Live<T>(T component)
        where T : Component
    {
        component.SceneObject.SetActive(true);
        return component;
    }

    public static PlayerStackController Walker(params ItemType[] column)
    {
        var walker = ProductionScene.Walker(capacity: 40, position: Outside);
        foreach (var type in column)
        {
            walker.AddItemToStack(ProductionScene.Item(type, walker.Transform.Position));
        }

        return walker;
    }

    public static ItemType[] Bricks(int count) => Enumerable.Repeat(ItemType.Bricks, count).ToArray();

    public static Data.UpgradeData Record(string name, int level = 1, int max = 10, long basePrice = 5, long price = 5) =>
        DataAsset.Create<Data.UpgradeData>(name, r =>
        {
            r.m_UniqueSaveKey = name;
            r.Title = name;
            r.CurrentLevel = level;
            r.MaxLevel = max;
            r.BasePrice = basePrice;
            r.CurrentPrice = price;
        });

    /// <summary>A panel laid out closed, as the level builds it: canvas off, alpha 0, content below the screen.</summary>
    public static T Panel<T>(string name)
        where T : Ostrel.UI.UIPanelBase, new()
    {
        var holder = new SceneObject(name);
        holder.SetActive(false);
        var panel = holder.AddComponent<T>();
        var canvas = new SceneObject(name + "Canvas", holder.Transform);
        panel.m_Canvas = canvas.AddComponent<Regolith.Interface.Canvas>();
        panel.m_Panel = canvas.AddComponent<Regolith.Interface.CanvasGroup>();
        panel.m_Content = Regolith.Interface.RectTransform.Of(new SceneObject(name + "Content", canvas.Transform)).Transform;
        panel.m_Content.Position = new Vector3(0, -1080, 0);
        panel.m_Panel.Alpha = 0;
        canvas.SetActive(false);
        return panel;
    }

    public static bool IsShown(Ostrel.UI.UIPanelBase panel) => panel.m_Canvas!.SceneObject.ActiveSelf;

    public static void SetCash(long amount)
    {
        var cash = ProductionScene.Cash;
        cash.AddCurrency(amount - cash.Amount);
    }

    public void Dispose()
    {
        Production.Dispose();
        HabitatBuilding.ResetStatics();
        OxygenSupplier.ResetStatics();
        DozerUpgradeStation.ResetStatics();
    }
}
