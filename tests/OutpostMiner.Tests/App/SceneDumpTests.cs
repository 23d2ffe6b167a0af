/*
 * Checks how SceneDump turns a live scene into JSON. The constructor-time scene is made active
 * first, so objects created in a test land in it; Dump then serializes and parses it, and Object
 * and Component find one entry by path and type. Probe is a component built to hold one example of
 * each kind of member the dump must show, shorten or leave out, and its field values are the
 * numbers the first test expects.
 */
using System.Text.Json;
using OutpostMiner.App;
using Regolith;

namespace OutpostMiner.Tests.App;

public sealed class SceneDumpTests : IDisposable
{
    /// <summary>
    /// Activated before any object is created, because the SceneObject constructor is not told
    /// which scene to use. xUnit builds a new instance for each test, so each gets its own scene.
    /// </summary>
    private readonly Scene _scene = new Scene().Activate();

    public void Dispose() => _scene.Unload();

    private enum Mode
    {
        Idle,
        Busy,
    }

    [Fact]
    public void Components_are_listed_by_type_with_their_simple_values_counts_and_references_as_paths()
    {
        var root = new SceneObject("Base");
        var target = new SceneObject("Target", root.Transform);
        var gone = new SceneObject("Gone");
        var probe = new SceneObject("Probe", root.Transform).AddComponent<Probe>();
        // References are set to an object, to a component on another object, to an object about to
        // be destroyed and to the probe itself. The last would loop for ever if the dump followed
        // references instead of writing paths.
        probe.Other = target;
        probe.OtherPart = target.AddComponent<Marker>();
        probe.Gone = gone;
        probe.Self = probe;
        probe.Enabled = false;
        // Destroyed before the dump, while the probe still holds the reference: it must come out
        // as null, like one that was never set.
        SceneObject.DestroyNow(gone);

        var dump = Component(Object(Dump(), "Base/Probe"), "Probe");

        Assert.False(dump.GetProperty("enabled").GetBoolean());
        Assert.Equal(-3, dump.GetProperty("_count").GetInt32());
        Assert.Equal(2.5, dump.GetProperty("mSpeed").GetDouble());
        // JSON has no number for NaN, so it is written as text.
        Assert.Equal("NaN", dump.GetProperty("mNotANumber").GetString());
        Assert.True(dump.GetProperty("hasCollapsed").GetBoolean());
        Assert.Equal("hi", dump.GetProperty("_label").GetString());
        Assert.Equal("Busy", dump.GetProperty("_mode").GetString());
        // Collections are reduced to their sizes: a list of three, an array of two, a set of one.
        Assert.Equal(3, dump.GetProperty("_items").GetInt32());
        Assert.Equal(2, dump.GetProperty("_ids").GetInt32());
        Assert.Equal(1, dump.GetProperty("_seen").GetInt32());
        Assert.Equal("Base/Target", dump.GetProperty("Other").GetString());
        // A reference to a component gives the path of the object it sits on, the same as a
        // reference to the object.
        Assert.Equal("Base/Target", dump.GetProperty("OtherPart").GetString());
        Assert.Equal("Base/Probe", dump.GetProperty("Self").GetString());
        Assert.Equal(JsonValueKind.Null, dump.GetProperty("Gone").ValueKind);
        Assert.Equal(JsonValueKind.Null, dump.GetProperty("Missing").ValueKind);
        Assert.Equal(3, dump.GetProperty("CurrentCount").GetInt32());
        // Base and derived class each have a private field of this name. The base's 7 keeps the
        // plain name and the derived 8 gets the class name in front, so neither hides the other.
        Assert.Equal(7, dump.GetProperty("_inherited").GetInt32());
        Assert.Equal(8, dump.GetProperty("Probe._inherited").GetInt32());
        Assert.False(dump.TryGetProperty("Refuses", out _), "a throwing getter is left out");
        Assert.False(dump.TryGetProperty("Changed", out _), "events are not values");
        Assert.False(dump.TryGetProperty("Offset", out _), "structs are not simple values");
        // Marker has no fields of its own, yet it must still be listed by type.
        Assert.Equal("Marker", Component(Object(Dump(), "Base/Target"), "Marker").GetProperty("type").GetString());
    }

    [Fact]
    public void An_object_thrown_to_infinity_is_still_dumped_with_its_place_as_text()
    {
        var lost = new SceneObject("Lost");
        // One ordinary and two non-finite coordinates, to show that each is written on its own: 1
        // stays a number beside the two texts.
        lost.Transform.Position = new System.Numerics.Vector3(1, float.PositiveInfinity, float.NaN);
        var position = Object(Dump(), "Lost").GetProperty("position");
        Assert.Equal(1, position[0].GetDouble());
        Assert.Equal("Infinity", position[1].GetString());
        Assert.Equal("NaN", position[2].GetString());
    }

    private JsonElement Dump() => JsonDocument.Parse(SceneDump.Serialize(_scene)).RootElement;

    /// <summary>
    /// Looks up by full path, so objects of the same name under different parents stay apart.
    /// </summary>
    private static JsonElement Object(JsonElement root, string path) =>
        root.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == path);

    private static JsonElement Component(JsonElement obj, string type) =>
        obj.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == type);

    private sealed class Marker : Behaviour;

    private class ProbeBase : Behaviour
    {
#pragma warning disable CS0414, IDE0051, IDE0052 // Read only by the dump.
        private readonly int _inherited = 7;
#pragma warning restore CS0414, IDE0051, IDE0052
    }

    private sealed class Probe : ProbeBase
    {
        public SceneObject? Other;
        public Marker? OtherPart;
        public SceneObject? Gone;
        public Probe? Self;
        public SceneObject? Missing { get; set; }
        public System.Numerics.Vector3 Offset = System.Numerics.Vector3.One;
        internal float mSpeed = 2.5f;
        internal float mNotANumber = float.NaN;
        internal bool hasCollapsed = true;
        // Private state that only the dump reads, as it reads a component's private fields.
#pragma warning disable CS0414, IDE0051, IDE0052
        private readonly int _count = -3;
        private readonly string _label = "hi";
        private readonly Mode _mode = Mode.Busy;
        private readonly List<int> _items = [1, 2, 3];
        private readonly int[] _ids = [4, 5];
        private readonly HashSet<string> _seen = ["a"];
        private readonly int _inherited = 8;
#pragma warning restore CS0414, IDE0051, IDE0052

#pragma warning disable CS0067 // Never raised: only its absence from the dump matters.
        public event Action? Changed;
#pragma warning restore CS0067

        public int CurrentCount => _items.Count;

        /// <summary>
        /// Throws on each read, so the dump must survive a failing getter and still write the other
        /// members.
        /// </summary>
        public bool Refuses => throw new InvalidOperationException("not now");

        /// <summary>
        /// An indexer is a property that cannot be read without an argument; the dump has to get
        /// past it without failing.
        /// </summary>
        public int this[int i] => _items[i];
    }
}
