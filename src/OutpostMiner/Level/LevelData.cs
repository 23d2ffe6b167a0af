/*
 * Gathers the level's tuning into one object, one typed data class per JSON file. Load picks the
 * folder, has LevelFile.Read parse and check each file by itself, then passes the filled object to
 * LevelStarts.Check before returning it. A fault leaves as an exception, so a caller of Load never
 * gets a partly read level.
 */
namespace OutpostMiner.Level;

/// <summary>
/// Every level file, read in full before anything is built. A new area adds its data class, its
/// file under Resources/Level and one line here.
/// </summary>
public sealed class LevelData
{
    /// <summary>The level files shipped next to the game.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Resources", "Level");

    /// <summary>
    /// The new() values here and below only stand until Load replaces them, and they skip the file
    /// checks: a fresh HudData has JoystickRingSize 0, though its range starts at 16. The private
    /// init fixes which object is held, not the fields inside it.
    /// </summary>
    internal AstronautData Astronaut { get; private init; } = new();

    internal MiningVehicleData Vehicle { get; private init; } = new();

    internal CamerasData Cameras { get; private init; } = new();

    internal HudData Hud { get; private init; } = new();

    internal TerrainData Terrain { get; private init; } = new();

    internal MiningData Mining { get; private init; } = new();

    internal ProductsData Products { get; private init; } = new();

    internal RefineryData Refinery { get; private init; } = new();

    internal TruckData Truck { get; private init; } = new();

    internal SoundsData Sounds { get; private init; } = new();

    internal MeteorFieldData Meteors { get; private init; } = new();

    internal CoachTrainData CoachTrain { get; private init; } = new();

    internal VehiclePadData Pad { get; private init; } = new();

    internal StationsData Stations { get; private init; } = new();

    internal FeelData Feel { get; private init; } = new();

    internal GuidanceData Guidance { get; private init; } = new();

    /// <summary>Reads all the level files; throws <see cref="LevelDataException"/> at the first fault.</summary>
    public static LevelData Load(string? folder = null)
    {
        folder ??= DefaultFolder;
        // Initialisers run from top to bottom, so with faults in both hud.json and truck.json only
        // the one in hud.json is reported.
        var data = new LevelData
        {
            Astronaut = LevelFile.Read<AstronautData>(folder, "astronaut.json"),
            Vehicle = LevelFile.Read<MiningVehicleData>(folder, "vehicle.json"),
            Cameras = LevelFile.Read<CamerasData>(folder, "cameras.json"),
            Hud = LevelFile.Read<HudData>(folder, "hud.json"),
            Terrain = LevelFile.Read<TerrainData>(folder, "terrain.json"),
            Mining = LevelFile.Read<MiningData>(folder, "mining.json"),
            Products = LevelFile.Read<ProductsData>(folder, "products.json"),
            Refinery = LevelFile.Read<RefineryData>(folder, "refinery.json"),
            Truck = LevelFile.Read<TruckData>(folder, "truck.json"),
            Sounds = LevelFile.Read<SoundsData>(folder, "sounds.json"),
            Meteors = LevelFile.Read<MeteorFieldData>(folder, "meteors.json"),
            CoachTrain = LevelFile.Read<CoachTrainData>(folder, "coachtrain.json"),
            Pad = LevelFile.Read<VehiclePadData>(folder, "pad.json"),
            Stations = LevelFile.Read<StationsData>(folder, "stations.json"),
            Feel = LevelFile.Read<FeelData>(folder, "feel.json"),
            Guidance = LevelFile.Read<GuidanceData>(folder, "guidance.json"),
        };
        // Runs after the reads because it takes the whole object; by now each file has passed its
        // own field and range checks.
        LevelStarts.Check(folder, data);
        return data;
    }
}
