/*
 * Checks that SerializedDictionary passes through AssetJson as two parallel lists, keyData and
 * valueData, and is rebuilt from them on reading. Counts gives the generic type a concrete form,
 * and Holder places it in a field of another object.
 */
using Ostrel.Utilities;
using Regolith.Storage;

namespace OutpostMiner.Tests.Utilities;

public sealed class SerializedDictionaryTests
{
    public sealed class Counts : SerializedDictionary<string, int>;

    public sealed class Holder
    {
        public Counts Map = [];
    }

    /// <summary>
    /// Pairs are read up to the shorter list, and a surplus key or value is dropped. For a repeated
    /// key the last value wins, at the key's first position.
    /// </summary>
    [Theory]
    [InlineData("[\"a\", \"b\", \"a\"]", "[1, 2, 3]", "a=3 b=2")]
    [InlineData("[\"a\", \"b\", \"c\"]", "[1, 2]", "a=1 b=2")]
    [InlineData("[\"a\"]", "[1, 2]", "a=1")]
    [InlineData("[]", "[]", "")]
    public void Reading_rebuilds_the_map_from_the_two_lists(string keys, string values, string expected)
    {
        // The old entry must vanish: reading replaces the content and does not merge.
        var map = new Counts { ["old"] = 9 };

        Assert.True(AssetJson.Overwrite(map, $"{{ \"keyData\": {keys}, \"valueData\": {values} }}"));

        Assert.Equal(expected, string.Join(" ", map.Select(e => $"{e.Key}={e.Value}")));
    }

    [Fact]
    public void Writing_mirrors_the_entries_into_two_lists_in_enumeration_order()
    {
        var map = new Counts { ["x"] = 1, ["y"] = 2 };

        Assert.Equal("{\"keyData\":[\"x\",\"y\"],\"valueData\":[1,2]}", AssetJson.Write(map));
    }

    [Fact]
    public void A_map_held_by_another_object_survives_a_round_trip()
    {
        var holder = new Holder { Map = { ["drill"] = 3, ["cart"] = 5 } };
        var copy = new Holder();

        Assert.True(AssetJson.Overwrite(copy, AssetJson.Write(holder)));

        Assert.Equal(holder.Map, copy.Map);
    }
}
