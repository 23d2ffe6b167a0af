/*
 * Checks how level data is loaded from JSON files, using a folder the tests can edit. The fault
 * cases each break one file and compare the start of the exception's message, including the line
 * number worked out from the edited text. Another test deletes a file. The last one changes valid
 * values and looks for them in the objects of a built level.
 */
using OutpostMiner.Level;

namespace OutpostMiner.Tests.Level;

/// <summary>Reading the level files: one line naming the file, the line and the field for every fault.</summary>
public sealed class LevelFileTests : IDisposable
{
    private readonly LevelFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, string, string, string?, string> Faults => new()
    {
        // file, text in the shipped file, its replacement, the text whose line is reported (null: the
        // edited line), the expected message after "Level file " with {0} for that line
        { "vehicle.json", "\"MoveSpeed\"", "\"MoveSped\"", null, "vehicle.json, line {0}, field MoveSped: no such field" },
        { "astronaut.json", "\"Mass\": 90", "\"Mass\": \"heavy\"", null, "astronaut.json, line {0}, field Mass: expected a number, found the string \"heavy\"" },
        { "cameras.json", "\"Damping\": { \"X\": 0.35, \"Y\": 0.45", "\"Damping\": { \"X\": 0.35, \"Y\": true", null, "cameras.json, line {0}, field Vehicle.Damping.Y: expected a number, found true" },
        { "cameras.json", "\"Linear\"", "\"Linaer\"", null, "cameras.json, line {0}, field FovEase: expected one of Linear," },
        { "terrain.json", "\"Boulders\": 70", "\"Boulders\": 7.5", null, "terrain.json, line {0}, field Boulders: expected a whole number that fits Int32, found 7.5" },
        { "hud.json", "\"Ink\": \"#1d2430\"", "\"Ink\": \"#1d24\"", null, "hud.json, line {0}, field Ink: expected a colour" },
        { "vehicle.json", "  \"Friction\": 0,\n", "", "{", "vehicle.json, line {0}, field Friction: missing" },
        { "vehicle.json", "    \"Rate\": 14,\n", "", "\"Dust\"", "vehicle.json, line {0}, field Dust.Rate: missing" },
        { "terrain.json", "\"Craters\": 14,", "\"Craters\": 14", "\"CraterReach\"", "terrain.json, line {0}: malformed JSON" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_file_stops_the_load_with_one_line_naming_file_line_and_field(string file, string from, string to, string? reportedAt, string expected)
    {
        // The edit must come before LineOf, since removing a line shifts the numbers of those
        // after it.
        var line = _folder.Edit(file, from, to);
        if (reportedAt is not null)
        {
            line = _folder.LineOf(file, reportedAt);
        }

        var fault = Assert.Throws<LevelDataException>(() => LevelData.Load(_folder.Path));

        Assert.StartsWith("Level file " + string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, line), fault.Message);
        Assert.DoesNotContain('\n', fault.Message);
    }

    [Fact]
    public void A_missing_file_is_named_with_where_it_was_looked_for()
    {
        File.Delete(Path.Combine(_folder.Path, "cameras.json"));

        var fault = Assert.Throws<LevelDataException>(() => LevelData.Load(_folder.Path));

        Assert.Equal($"Level file cameras.json: missing (looked for {Path.Combine(_folder.Path, "cameras.json")})", fault.Message);
    }

    [Fact]
    public void The_shipped_files_are_complete_and_their_values_reach_the_built_level()
    {
        // Each new value differs from the one it replaces, so a builder that ignored the files and
        // used the shipped numbers would fail the checks below.
        _folder.Edit("vehicle.json", "\"MoveSpeed\": 5", "\"MoveSpeed\": 7.5");
        _folder.Edit("vehicle.json", "\"Mass\": 2500", "\"Mass\": 1800");
        _folder.Edit("astronaut.json", "\"Start\": { \"X\": 0, \"Y\": 0, \"Z\": 0 }", "\"Start\": { \"X\": 3, \"Y\": 0, \"Z\": -2 }");
        _folder.Edit("cameras.json", "\"Offset\": { \"X\": 0, \"Y\": 8, \"Z\": -12.5 }", "\"Offset\": { \"X\": 0, \"Y\": 9, \"Z\": -14 }");
        _folder.Edit("hud.json", "\"JoystickDeadZone\": 0.05", "\"JoystickDeadZone\": 0.2");
        _folder.Edit("terrain.json", "\"Boulders\": 70", "\"Boulders\": 5");

        using var slice = new Control.SliceScene();
        var level = OutpostLevel.BuildLevel(slice.Scene, LevelData.Load(_folder.Path));

        Assert.Equal(7.5f, level.Vehicle.m_MoveSpeed);
        Assert.Equal(1800f, level.Vehicle.m_Rigidbody!.Mass);
        Assert.Equal(new System.Numerics.Vector3(3, 0, -2), level.Player.Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(0, 9, -14), level.Vehicle.mVirtualCamera!.FollowOffset);
        Assert.Equal(0.2f, level.Hud.Joystick.DeadZone);
        // Boulders are counted by name prefix across the whole scene, so any other object whose
        // name starts with "Boulder" would break this count.
        Assert.Equal(5, slice.Scene.AllObjects().Count(o => o.Name.StartsWith("Boulder", StringComparison.Ordinal)));
    }
}
