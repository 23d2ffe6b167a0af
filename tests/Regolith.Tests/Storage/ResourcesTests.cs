/*
 * Checks how Resources turns JSON files under its root into data assets: finding them by path and
 * type, resolving references, running enable steps and reporting faulty files. Each test writes
 * its files with the Asset helper, loads them, and compares instances to prove that one file gives
 * one object. Resources.Root and Hub.Enabled are static, so the constructor points them at a clean
 * state and Dispose puts the previous root back.
 */
using Regolith.Storage;

namespace Regolith.Tests.Storage;

public sealed class ResourcesTests : IDisposable
{
    /// <summary>
    /// These must match the full names of the types in the test assets, because the files name
    /// their type by this text.
    /// </summary>
    private const string ItemType = "Regolith.Tests.Storage.Item";
    private const string SpecialType = "Regolith.Tests.Storage.SpecialItem";
    private const string HubType = "Regolith.Tests.Storage.Hub";
    private const string TrackedType = "Regolith.Tests.Storage.Tracked";
    private readonly TempFolder _root = new();
    private readonly string _previousRoot = Resources.Root;

    public ResourcesTests()
    {
        Resources.Root = _root.Path;
        // Other tests may have left names here, and the order checks compare the whole list.
        Hub.Enabled.Clear();
    }

    public void Dispose()
    {
        Resources.Root = _previousRoot;
        _root.Dispose();
    }

    [Fact]
    public void LoadAll_finds_the_type_and_its_subclasses_recursively_in_path_order_and_caches_each_file()
    {
        // Written out of order on purpose: b comes before a here, while the result has to follow
        // the paths a, b, z/deep.
        Asset("Things/b", ItemType, "\"Amount\": 2");
        Asset("Things/a", SpecialType, "\"Amount\": 1", name: "First");
        Asset("Things/z/deep", ItemType, "\"Amount\": 3");
        Asset("Things/hub", HubType, "");
        Asset("Other/c", ItemType, "");

        var items = Resources.LoadAll<Item>("Things");

        // Hub is in the folder but is no Item, and Other/c lies outside it, so neither appears.
        // "First" is the name given in the file; the others take the last part of their path.
        Assert.Equal(["First", "b", "deep"], items.Select(i => i.Name));
        Assert.Equal([1, 2, 3], items.Select(i => i.Amount));
        // The file sets no Label, so the field initializer's value remains.
        Assert.Equal("default", items[0].Label);
        Assert.IsType<SpecialItem>(items[0]);
        Assert.Same(items[1], Resources.Load<Item>("Things/b"));
        // The path may carry the .json ending and still reaches the same cached instance.
        Assert.Same(items[2], Resources.Load<Item>("Things/z/deep.json"));
        Assert.Same(items[0], Resources.LoadAll<SpecialItem>("Things/").Single());
        Assert.Empty(Resources.LoadAll<Item>("Nowhere"));
    }

    [Fact]
    public void References_resolve_to_the_cached_instances_and_cycles_close()
    {
        Asset("A", ItemType, "\"Next\": { \"asset\": \"B\" }");
        Asset("B", ItemType, "\"Next\": { \"asset\": \"A\" }");

        var a = Resources.Load<Item>("A")!;

        // A leads to B and back to the same A, so A must be known to the loader before its own
        // fields are finished, or the two files would load each other without end.
        Assert.Same(a, a.Next!.Next);
        Assert.Same(a.Next, Resources.Load<Item>("B"));
    }

    [Fact]
    public void An_enable_step_that_loads_assets_gets_the_same_instances_filled_in_and_nothing_is_enabled_twice()
    {
        Asset("Registry/hub", HubType, "\"Items\": [{ \"asset\": \"Registry/one\" }, { \"asset\": \"Registry/two\" }], \"LoadOnEnable\": \"Registry\"");
        Asset("Registry/one", TrackedType, "\"Amount\": 1, \"Next\": { \"asset\": \"Registry/two\" }");
        Asset("Registry/two", TrackedType, "\"Amount\": 2");
        Asset("Registry/three", TrackedType, "\"Amount\": 3");

        var hub = Resources.Load<Hub>("Registry/hub")!;

        // Items holds one and two, so the sum 1 + 2 shows that both had their fields filled before
        // the hub's step ran. Asset three is not referenced and adds nothing.
        Assert.Equal(3, hub.ItemAmountsSeenOnEnable);
        Assert.Equal(["Registry/hub", "Registry/one", "Registry/three", "Registry/two"], hub.SeenOnEnable.Select(a => a.AssetPath));
        // The nested LoadAll meets the hub while its own enable step is still running and must
        // return it, not load a second one.
        Assert.Same(hub, hub.SeenOnEnable[0]);
        Assert.Same(hub.Items[0], hub.SeenOnEnable[1]);
        // Dependencies first; an asset first met inside an enable step is enabled before the outer load returns.
        Assert.Equal(["two", "one", "hub", "three"], Hub.Enabled);
        Assert.All(hub.SeenOnEnable, a => Assert.True(a.IsEnabled));

        // All four are cached by now, so loading the folder again adds no name to the list.
        Resources.LoadAll<DataAsset>("Registry");
        Assert.Equal(4, Hub.Enabled.Count);
    }

    [Fact]
    public void A_destroyed_asset_is_read_from_its_file_again_on_the_next_load()
    {
        var file = Asset("Item", ItemType, "\"Amount\": 1");
        var first = Resources.Load<Item>("Item")!;
        // The cached asset keeps Amount 1 while the file now says 2, so the value read later tells
        // which source was used.
        File.WriteAllBytes(file, System.Text.Encoding.UTF8.GetBytes($"{{ \"type\": \"{ItemType}\", \"fields\": {{ \"Amount\": 2 }} }}"));

        DataAsset.Destroy(first);
        var second = Resources.Load<Item>("Item")!;

        Assert.False(first.IsAlive());
        Assert.NotSame(first, second);
        Assert.Equal(2, second.Amount);
        // An empty folder path searches from the root, which shows the destroyed instance has left
        // that listing too.
        Assert.DoesNotContain(first, Resources.LoadAll<Item>(""));
    }

    /// <summary>
    /// Each row pairs a file with text its error must contain, down to the field at fault. In the
    /// last row the null in Items[0] is accepted and the missing asset is reported at index 1.
    /// Bad/hub does exist but is a Hub, which cannot go into a field of type Item.
    /// </summary>
    [Theory]
    [InlineData("{ \"type\": \"Regolith.Tests.Storage.Item\"", "malformed JSON")]
    [InlineData("{ \"type\": \"No.Such.Type\" }", "No.Such.Type")]
    [InlineData("{ \"type\": \"Regolith.Storage.DataAsset\" }", "not a concrete data asset")]
    [InlineData("{ \"type\": \"Regolith.Tests.Storage.Item\", \"feilds\": {} }", "feilds")]
    [InlineData("{ \"type\": \"Regolith.Tests.Storage.Item\", \"fields\": { \"Amout\": 1 } }", "field Amout")]
    [InlineData("{ \"type\": \"Regolith.Tests.Storage.Item\", \"fields\": { \"Amount\": \"lots\" } }", "field Amount")]
    [InlineData("{ \"type\": \"Regolith.Tests.Storage.Item\", \"fields\": { \"Next\": { \"asset\": \"Missing/Thing\" } } }", "field Next: the asset \"Missing/Thing\"")]
    [InlineData("{ \"type\": \"Regolith.Tests.Storage.Item\", \"fields\": { \"Next\": { \"asset\": \"Bad/hub\" } } }", "field Next: the asset \"Bad/hub\" is a Regolith.Tests.Storage.Hub")]
    [InlineData("{ \"type\": \"Regolith.Tests.Storage.Item\", \"fields\": { \"Next\": { \"asset\": \"../outside\" } } }", "field Next")]
    [InlineData("{ \"type\": \"Regolith.Tests.Storage.Hub\", \"fields\": { \"Items\": [null, { \"asset\": \"Bad/nope\" }] } }", "field Items[1]")]
    public void A_faulty_file_is_logged_once_with_its_path_and_field_and_skipped(string contents, string expected)
    {
        var file = _root.Write("Bad/faulty.json", contents);
        Asset("Bad/good", ItemType, "\"Amount\": 5");
        Asset("Bad/hub", HubType, "");
        using var log = Log.Capture();

        var first = Resources.LoadAll<DataAsset>("Bad");
        // The second pass must neither log the fault again nor change the result, so a failed file
        // is remembered as well as a good one.
        var again = Resources.LoadAll<DataAsset>("Bad");

        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains(file, error);
        Assert.Contains(expected, error);
        Assert.Equal(["good", "hub"], first.Select(a => a.Name));
        Assert.Equal(first, again);
        Assert.Null(Resources.Load<DataAsset>("Bad/faulty"));
    }

    [Fact]
    public void A_failing_enable_step_is_logged_and_the_other_assets_still_load()
    {
        _root.Write("Mixed/a.json", "{ \"type\": \"Regolith.Tests.Storage.Faulty\" }");
        Asset("Mixed/b", TrackedType, "");
        using var log = Log.Capture();

        var loaded = Resources.LoadAll<DataAsset>("Mixed");

        // The asset whose enable step threw is still returned; only the error entry tells of it.
        Assert.Equal(2, loaded.Count);
        Assert.Equal(["b"], Hub.Enabled);
        Assert.Contains("enable went wrong", Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("../escape")]
    [InlineData("/absolute")]
    [InlineData("")]
    public void Load_of_a_missing_or_unsafe_path_logs_an_error_and_gives_null(string path)
    {
        using var log = Log.Capture();

        // All four paths end the same way, with null and one error, so callers need no catch for a
        // bad path.
        Assert.Null(Resources.Load<Item>(path));
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Load_of_the_wrong_type_logs_an_error_and_gives_null()
    {
        Asset("Hub", HubType, "");
        using var log = Log.Capture();

        Assert.Null(Resources.Load<Item>("Hub"));
        Assert.Contains("not a Regolith.Tests.Storage.Item", Assert.Single(log.Messages(LogLevel.Error)));
    }

    /// <summary>
    /// Writes one asset file and returns its full path. The fields text is the inside of a JSON
    /// object without its braces, so an empty string gives an object with no members. Without a
    /// name the member is left out altogether.
    /// </summary>
    private string Asset(string path, string type, string fields, string? name = null)
    {
        var nameMember = name is null ? "" : $"\"name\": \"{name}\", ";
        return _root.Write(path + ".json", $"{{ \"type\": \"{type}\", {nameMember}\"fields\": {{ {fields} }} }}");
    }
}
