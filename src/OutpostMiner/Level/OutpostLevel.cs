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
        var level = new LevelContext(root.Transform, data, CurrencyManager.Instance);

        Terrain.Create(level);
        var game = new SceneObject("GameManager", root.Transform);
        game.AddComponent<GameManager>();
        game.AddComponent<SaveManager>();

        MiningVehicle.Create(level);
        Astronaut.Create(level);
        var manager = new SceneObject("MoveablesManager", root.Transform).AddComponent<MoveablesManager>();
        manager.player = level.Player;
        manager.car = level.Vehicle;
        level.Manager = manager;
        MiningField.Create(level);

        LevelLayers.Apply(scene);
        ProductModels.Create(level);
        CarriedColumn.Create(level);
        RefineryArea.Create(level);
        SellingTruckArea.Create(level);
        MeteorField.Create(level);
        VehiclePad.Create(level);
        CoachTrain.Create(level);
        Stations.Create(level);

        Cameras.Create(level);
        Hud.Create(level);
        Controls.Create(level);
        // Last: it gives every button built above its click.
        LevelFeel.Create(level);
        GuidanceArea.Create(level);

        root.SetActive(true);
        return level;
    }
}
