using Core;
using OutpostMiner.Audio;
using Regolith;

namespace OutpostMiner.Level;

/// <summary>
/// Builds the mining base, the one scene of the game. Everything is put together under one
/// inactive root and switched on at the end, so that every component is created and enabled
/// with its settings already in place, as when a scene is loaded. The level files are read in
/// full first: a fault in any of them stops the build before anything is made.
/// </summary>
public static class OutpostLevel
{
    /// <summary>Builds the level from the shipped level files; throws <see cref="LevelDataException"/> on a faulty file.</summary>
    public static void Build(Scene scene) => Build(scene, LevelData.Load());

    public static void Build(Scene scene, LevelData data) => BuildLevel(scene, data);

    internal static LevelContext BuildLevel(Scene scene, LevelData data)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(data);
        GameSounds.Load();
        GameSounds.Configure(data.Sounds);
        var root = new SceneObject("Outpost", scene);
        root.SetActive(false);
        var guard = Terrain.Create(root.Transform, data);
        var ground = new LevelGround(root.Transform, data, CurrencyManager.Instance, guard);
        var game = new SceneObject("GameManager", root.Transform);
        game.AddComponent<GameManager>();
        game.AddComponent<SaveManager>();

        var vehicle = MiningVehicle.Create(ground);
        var player = Astronaut.Create(ground);
        var movers = new Movers(player, vehicle);
        var manager = new SceneObject("MoveablesManager", root.Transform).AddComponent<MoveablesManager>();
        manager.player = player;
        manager.car = vehicle;
        var mining = MiningField.Create(ground, movers);

        LevelLayers.Apply(scene);
        var products = ProductModels.Create(data.Products);
        var carried = CarriedColumn.Create(ground, player, products);
        var refinery = RefineryArea.Create(ground, products, vehicle);
        var truck = SellingTruckArea.Create(ground, products);
        var meteors = MeteorField.Create(ground, movers);
        var pad = VehiclePad.Create(ground);
        var coachTrain = CoachTrain.Create(ground, movers, meteors, pad);
        var stations = Stations.Create(ground, products, vehicle);

        Cameras.Create(ground, movers, manager);
        var hud = Hud.Create(ground, vehicle, manager);
        Controls.Create(ground, hud);
        // Last: it gives every button built above its click.
        LevelFeel.Create(ground, movers);
        var level = new LevelContext(ground, movers, manager, products, mining, refinery, truck, meteors, pad, coachTrain, stations, hud);
        GuidanceArea.Create(level, carried);
        WorldKeeper.Create(level);

        root.SetActive(true);
        return level;
    }
}
