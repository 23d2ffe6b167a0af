/*
 * Small asset types for the resource tests, with plain fields, references, and enable steps that
 * record, load or throw. Hub and Tracked add to the one static Hub.Enabled list, so it shows their
 * common order and has to be cleared between tests.
 */
using Regolith.Storage;

namespace Regolith.Tests.Storage;

public class Item : DataAsset
{
    public int Amount;
    public string Label = "default";
    public Item? Next;
}

public sealed class SpecialItem : Item;

/// <summary>Records each enable step, and loads a folder from inside it when told to.</summary>
public sealed class Hub : DataAsset
{
    public static readonly List<string> Enabled = [];

    public List<Item> Items = [];
    public string LoadOnEnable = "";

    public IReadOnlyList<DataAsset> SeenOnEnable { get; private set; } = [];

    public int ItemAmountsSeenOnEnable { get; private set; }

    protected internal override void OnEnabled()
    {
        // Added before the nested load, so the hub's name precedes those of assets first enabled
        // by it.
        Enabled.Add(Name);
        ItemAmountsSeenOnEnable = Items.Sum(i => i.Amount);
        if (LoadOnEnable.Length > 0)
        {
            SeenOnEnable = Resources.LoadAll<DataAsset>(LoadOnEnable);
        }
    }
}

public sealed class Tracked : Item
{
    protected internal override void OnEnabled() => Hub.Enabled.Add(Name);
}

public sealed class Faulty : DataAsset
{
    protected internal override void OnEnabled() => throw new InvalidOperationException("enable went wrong");
}
