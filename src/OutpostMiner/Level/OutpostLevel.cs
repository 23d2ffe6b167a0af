using System.Numerics;
using Core;
using OutpostMiner.Audio;
using PlayerControllers;
using Regolith;
using Regolith.Cameras;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>
/// Builds the mining base, the one scene of the game. Everything is put together under one
/// inactive root and switched on at the end, so that every component is created and enabled
/// with its settings already in place, as when a scene is loaded.
/// </summary>
public static class OutpostLevel
{
    public static readonly Vector3 VehicleStart = new(0, 0, 6);

    public static void Build(Scene scene)
    {
        _ = scene;
        GameSounds.Load();
        var root = new SceneObject("Outpost");
        root.SetActive(false);
        var level = root.Transform;

        Terrain.Create(level);
        var sun = new SceneObject("Sun", level);
        sun.Transform.Rotation = MathUtil.Euler(52, 32, 0);
        sun.AddComponent<DirectionalLight>();

        var game = new SceneObject("GameManager", level);
        game.AddComponent<GameManager>();
        game.AddComponent<SaveManager>();

        var vehicle = MiningVehicle.Create(level, VehicleStart);
        var player = Astronaut.Create(level);
        var manager = new SceneObject("MoveablesManager", level).AddComponent<MoveablesManager>();
        manager.player = player;
        manager.car = vehicle;

        var camera = new SceneObject("Main Camera", level);
        camera.Transform.Position = new Vector3(0, 6, -9.5f);
        camera.AddComponent<Camera>().FieldOfView = 62;
        camera.AddComponent<CameraBrain>().BlendTime = 1f;
        new SceneObject("CameraController", level).AddComponent<CameraController>()
            .Set("mGamePlayVcam", player.mVirtualCamera)
            .Set("mMoveablesManager", manager);

        var hud = Hud.Create(level, manager, vehicle, CurrencyManager.Instance);
        var input = new SceneObject("InputController", level);
        var hub = input.AddComponent<InputController>().Set("m_MoveJoystick", hud.Joystick);
        input.AddComponent<KeyJoystickDriver>().Set("m_Joystick", hud.Joystick);
        input.AddComponent<DebugCashKey>().Set("m_Input", hub);

        root.SetActive(true);
    }
}
