/*
 * Breaks a private copy of the level files and checks that LevelData.Load throws a
 * LevelDataException whose message names the place and the rule broken. LevelFolder.Edit makes
 * most of the changes and returns the line it touched, which the assertions then look for in the
 * message. The last test loads nothing: it walks the level's data types by reflection, so a
 * numeric field added without a WithinAttribute fails even if no case here mentions it. xUnit
 * constructs the class anew for each case, so edits do not pile up between cases.
 */
using System.Numerics;
using System.Reflection;
using OutpostMiner.Level;
using Regolith;

namespace OutpostMiner.Tests.Level;

/// <summary>
/// Level numbers out of reason stop the load with one line naming the file, the line, the field
/// and the range, instead of a game that throws on every chunk, eats every bag or never starts.
/// </summary>
public sealed class LevelRangeTests : IDisposable
{
    private readonly LevelFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each search text must occur exactly once in its file, because Edit asserts that; a change to
    /// a shipped value therefore needs the same change here. 1e308 fits a double but overflows a
    /// float, which is why the message reports Infinity for a number that looks finite in the file.
    /// </summary>
    public static TheoryData<string, string, string, string> OutOfRange => new()
    {
        // file, text in the shipped file, its replacement, the expected end of the message
        { "mining.json", "\"MaxItemToOpenCart\": 10", "\"MaxItemToOpenCart\": 0", "field Vacuum.MaxItemToOpenCart: expected a number from 1 to 1000, found 0" },
        { "vehicle.json", "\"MoveSpeed\": 5", "\"MoveSpeed\": 1e308", "field MoveSpeed: expected a finite number, found Infinity" },
        { "vehicle.json", "\"MoveSpeed\": 5", "\"MoveSpeed\": \"NaN\"", "field MoveSpeed: expected a finite number, found NaN" },
        { "astronaut.json", "\"Mass\": 90", "\"Mass\": \"-Infinity\"", "field Mass: expected a finite number, found -Infinity" },
        { "mining.json", "\"TrailLength\": 300", "\"TrailLength\": -1", "field Carts.TrailLength: expected a number from 2 to 10000, found -1" },
        { "products.json", "\"MaxLean\": 7", "\"MaxLean\": -1", "field Carry.MaxLean: expected a number from 0 to 90, found -1" },
        { "terrain.json", "\"BoulderReach\": 95", "\"BoulderReach\": 0", "field BoulderReach: expected a number from 1 to 2000, found 0" },
        { "terrain.json", "\"Hills\": 16", "\"Hills\": 1000000", "field Hills: expected a number from 0 to 64, found 1000000" },
        { "mining.json", "\"X\": 1.7, \"Y\": 1.5, \"Z\": 0.9", "\"X\": 1000000, \"Y\": 1.5, \"Z\": 0.9", "field Drill.HeadSize.X: expected a number from 0.05 to 10, found 1000000" },
        { "cameras.json", "\"BlendTime\": 1", "\"BlendTime\": 100", "field BlendTime: expected a number from 0 to 30, found 100" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_number_out_of_its_range_stops_the_load_with_one_line(string file, string from, string to, string expected)
    {
        var line = _folder.Edit(file, from, to);

        var fault = Assert.Throws<LevelDataException>(() => LevelData.Load(_folder.Path));

        // Only the two ends of the message are pinned, file and line at the front, field and range
        // at the back, so the wording between them is free to vary.
        Assert.StartsWith($"Level file {file}, line {line}, ", fault.Message);
        Assert.EndsWith(expected, fault.Message);
        Assert.DoesNotContain('\n', fault.Message);
    }

    [Fact]
    public void A_list_and_the_numbers_inside_it_are_checked_too()
    {
        var path = System.IO.Path.Combine(_folder.Path, "refinery.json");
        var text = File.ReadAllText(path);
        var start = text.IndexOf("\"Path\": [", StringComparison.Ordinal);
        var end = text.IndexOf(']', start);
        // Replaces everything from the key through the first closing bracket with a list of one
        // point, below the minimum of two. The cut relies on the points holding no square brackets
        // of their own.
        File.WriteAllText(path, text[..start] + "\"Path\": [ { \"X\": 1, \"Y\": 1, \"Z\": 1 } ]" + text[(end + 1)..]);

        var fault = Assert.Throws<LevelDataException>(() => LevelData.Load(_folder.Path));
        Assert.EndsWith("field Path: expected from 2 to 64 entries, found 1", fault.Message);

        _folder.Edit("meteors.json", "\"Pieces\": 12", "\"Pieces\": 1000000");
        // Puts the good refinery.json back before the second load, so the Path fault cannot be
        // reported in place of the one in meteors.json.
        File.WriteAllText(path, text);
        fault = Assert.Throws<LevelDataException>(() => LevelData.Load(_folder.Path));
        Assert.Matches(@"field Rocks\[\d\]\.Pieces: expected a number from 1 to 64, found 1000000$", fault.Message);
    }

    [Fact]
    public void A_formation_on_the_vehicles_start_stops_the_load_instead_of_throwing_the_vehicle_out_of_the_world()
    {
        var line = _folder.Edit("mining.json", "\"Position\": { \"X\": -10.5, \"Y\": 0, \"Z\": 5 }", "\"Position\": { \"X\": 0, \"Y\": 0, \"Z\": 5.5 }");

        var fault = Assert.Throws<LevelDataException>(() => LevelData.Load(_folder.Path));

        Assert.Matches($@"^Level file mining.json, line {line}, field Formations\[\d\]\.Position: stands on the vehicle's start", fault.Message);
    }

    [Fact]
    public void Every_number_of_every_level_file_declares_its_range()
    {
        var missing = new List<string>();
        var seen = new HashSet<Type>();
        // The walk starts from the types of LevelData's non-public instance properties, which
        // include internal ones, and reaches the rest through their fields.
        var pending = new Stack<Type>(typeof(LevelData).GetProperties(BindingFlags.Instance | BindingFlags.NonPublic).Select(p => p.PropertyType));
        while (pending.TryPop(out var type))
        {
            // Skipping types already seen keeps a field from being reported twice and ends the
            // walk if types refer to each other.
            if (!seen.Add(type))
            {
                continue;
            }

            foreach (var field in SettingFields.Of(type))
            {
                // A generic field is judged by its first type argument: a List<Vector3> counts as
                // Vector3, which is numeric, and so needs a range too.
                var held = field.FieldType.IsGenericType ? field.FieldType.GetGenericArguments()[0] : field.FieldType;
                if (LevelRanges.IsNumeric(held) && !field.IsDefined(typeof(WithinAttribute)))
                {
                    missing.Add($"{type.Name}.{field.Name}");
                }
                else if (held.IsClass && held != typeof(string) && held.Namespace == typeof(LevelData).Namespace)
                {
                    // Only classes from the level's own namespace are followed, so strings and
                    // library types end the walk.
                    pending.Push(held);
                }
            }
        }

        Assert.Empty(missing);
        // An empty list of missing ranges would also come from a walk that visited nothing or a
        // numeric test that matched nothing; these two checks rule that out.
        Assert.Contains(typeof(FormationSpot), seen);
        Assert.True(LevelRanges.IsNumeric(typeof(Vector3)));
    }
}
