/*
 * Checks how AssetJson writes objects as JSON and reads it back over an existing object. Sample
 * has a field for the supported kinds of setting, and Part serves as the nested object; both
 * report their serialization callbacks to one shared list. Assets are looked up below
 * Resources.Root, which is global, so each test points it at a temporary folder and puts the old
 * value back. Bad text must leave the target untouched and log one error with the path of the
 * field.
 */
using System.Numerics;
using System.Text.Json;
using Regolith.Storage;

namespace Regolith.Tests.Storage;

public sealed class AssetJsonTests : IDisposable
{
    private readonly TempFolder _root = new();
    private readonly string _previousRoot = Resources.Root;

    public AssetJsonTests() => Resources.Root = _root.Path;

    public void Dispose()
    {
        // The root is restored before the folder goes, so it does not point at a deleted folder.
        Resources.Root = _previousRoot;
        _root.Dispose();
    }

    /// <summary>
    /// Enum values are written by name, but reading also takes the number, so the order matters: 1
    /// is Vacuum.
    /// </summary>
    public enum Mode
    {
        Drill,
        Vacuum,
    }

    public sealed class Part : ISerializationCallbacks
    {
        /// <summary>
        /// Static, so that nested parts and their holder record into one list in the order called.
        /// It also gathers calls from other tests and must be cleared before its contents are
        /// compared.
        /// </summary>
        public static readonly List<string> Calls = [];

        public string Tag = "";

        public void OnBeforeSerialize() => Calls.Add("before " + Tag);

        public void OnAfterDeserialize() => Calls.Add("after " + Tag);
    }

    public sealed class Sample : ISerializationCallbacks
    {
        public int Count = 1;
        public long Big;
        public float Speed = 1.5f;
        public double Ratio;
        public bool Flag;
        public char Letter = 'a';
        public string? Text = "text";
        public Mode Mode;
        public int? Maybe;
        public List<int> Numbers = [];
        public string[] Words = [];
        public Vector3 Offset;
        public List<Part> Parts = [];
        public Part? Single;
        public Item? Reference;
        public Regolith.Rendering.Sprite? Icon;

        /// <summary>
        /// The attribute brings a private field into the JSON under its own name, underscore
        /// included; _runtime below has none and stays out.
        /// </summary>
        [Setting]
        private int _hidden = 7;

        private int _runtime = 9;

        public int Hidden { get => _hidden; set => _hidden = value; }

        public int Runtime { get => _runtime; set => _runtime = value; }

        public void OnBeforeSerialize() => Part.Calls.Add("before sample");

        public void OnAfterDeserialize() => Part.Calls.Add("after sample");
    }

    [Fact]
    public void Every_supported_kind_of_setting_round_trips_under_its_field_name()
    {
        _root.Write("Items/cash.json", "{ \"type\": \"Regolith.Tests.Storage.Item\" }");
        // The values differ from the defaults and sit at awkward spots: Text is null where the
        // default is not, Big is beyond what a double holds exactly, and NaN has no number form in
        // JSON.
        var original = new Sample
        {
            Count = -3,
            Big = long.MaxValue,
            Speed = 0.1f,
            Ratio = double.NaN,
            Flag = true,
            Letter = 'z',
            Text = null,
            Mode = Mode.Vacuum,
            Maybe = 4,
            Numbers = [1, 2],
            Words = ["x", "y"],
            Offset = new Vector3(1, 2.5f, -3),
            Parts = [new Part { Tag = "p1" }],
            Single = new Part { Tag = "s" },
            Reference = Resources.Load<Item>("Items/cash"),
            Icon = Regolith.Rendering.Sprite.Named("gem"),
        };

        var json = AssetJson.Write(original);
        // Runtime starts at 1, unlike the original's 9, so a leak of the unmarked field into the
        // copy would show.
        var copy = new Sample { Runtime = 1 };
        Assert.True(AssetJson.Overwrite(copy, json));

        using var document = JsonDocument.Parse(json);
        Assert.Equal("Vacuum", document.RootElement.GetProperty("Mode").GetString());
        Assert.Equal("Items/cash", document.RootElement.GetProperty("Reference").GetProperty("asset").GetString());
        Assert.Equal(7, document.RootElement.GetProperty("_hidden").GetInt32());
        Assert.False(document.RootElement.TryGetProperty("_runtime", out _));
        // Comparing the two texts covers the written fields at once, including lists and nested
        // parts that have no equality of their own.
        Assert.Equal(AssetJson.Write(original), AssetJson.Write(copy));
        Assert.Equal(0.1f, copy.Speed);
        Assert.True(double.IsNaN(copy.Ratio));
        Assert.Equal(new Vector3(1, 2.5f, -3), copy.Offset);
        // A reference is stored as a path and resolved on reading to the very object already
        // loaded, not to a second copy.
        Assert.Same(original.Reference, copy.Reference);
        Assert.Equal("gem", document.RootElement.GetProperty("Icon").GetString());
        Assert.Same(original.Icon, copy.Icon);
        Assert.Equal(1, copy.Runtime);
    }

    [Fact]
    public void Fields_left_out_of_the_text_keep_their_values()
    {
        var sample = new Sample { Count = 5, Text = "kept", Numbers = [9] };

        Assert.True(AssetJson.Overwrite(sample, "{ \"Count\": 6, \"Mode\": 1 }"));

        Assert.Equal(6, sample.Count);
        Assert.Equal(Mode.Vacuum, sample.Mode);
        Assert.Equal("kept", sample.Text);
        Assert.Equal([9], sample.Numbers);
    }

    [Fact]
    public void Callbacks_run_on_nested_objects_and_nested_ones_are_rebuilt_before_their_holder()
    {
        var sample = new Sample { Parts = [new Part { Tag = "p1" }, new Part { Tag = "p2" }] };
        Part.Calls.Clear();

        var json = AssetJson.Write(sample);
        AssetJson.Overwrite(new Sample(), json);

        // On writing, a holder is called before its parts, so it can still prepare them. On
        // reading, the parts come first, so the holder finds them complete.
        Assert.Equal(["before sample", "before p1", "before p2", "after p1", "after p2", "after sample"], Part.Calls);
    }

    /// <summary>
    /// The object cases begin with a valid Count of 2, so reading that assigns as it goes would
    /// leave 2 in place of 5. The repeated Count fails because 3000000000 exceeds the int maximum
    /// of 2147483647. List positions and nested names are part of the reported path, as in
    /// Parts[0].Tagg.
    /// </summary>
    [Theory]
    [InlineData("{ \"Count\": 2, \"Cuont\": 1 }", "field Cuont")]
    [InlineData("{ \"Count\": 2, \"Big\": 1.5 }", "field Big")]
    [InlineData("{ \"Count\": 2, \"Mode\": \"Hover\" }", "field Mode")]
    [InlineData("{ \"Count\": 2, \"Numbers\": [1, \"two\"] }", "field Numbers[1]")]
    [InlineData("{ \"Count\": 2, \"Parts\": [{ \"Tagg\": \"x\" }] }", "field Parts[0].Tagg")]
    [InlineData("{ \"Count\": 2, \"Flag\": 1 }", "field Flag")]
    [InlineData("{ \"Count\": 2, \"Reference\": { \"asset\": \"Nope\" } }", "field Reference")]
    [InlineData("{ \"Count\": 2, \"Count\": 3000000000 }", "field Count")]
    [InlineData("{ \"Count\": 2, \"Icon\": \"Brick\" }", "field Icon: no sprite named \"Brick\"")]
    [InlineData("{ \"Count\": 2, \"Icon\": 3 }", "field Icon")]
    [InlineData("[1]", "expected an object")]
    [InlineData("{ \"Count\": ", "malformed JSON")]
    public void Unreadable_text_changes_nothing_and_logs_one_error_naming_the_field(string json, string expected)
    {
        var sample = new Sample { Count = 5 };
        var before = AssetJson.Write(sample);
        using var log = Log.Capture();

        Assert.False(AssetJson.Overwrite(sample, json));

        Assert.Equal(before, AssetJson.Write(sample));
        Assert.Contains(expected, Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void A_reference_to_an_asset_made_in_code_cannot_be_written()
    {
        var sample = new Sample { Reference = DataAsset.Create<Item>("loose") };

        // An asset made in code has no path to store. Writing throws instead of logging, and the
        // message names the asset so that it can be found.
        Assert.Contains("loose", Assert.Throws<AssetJsonException>(() => AssetJson.Write(sample)).Message);
    }
}
