using PlayerControllers;
using Regolith;

namespace OutpostMiner.Level;

/// <summary>The input hub on the HUD's joystick, with the desktop's keys and stick driving that joystick.</summary>
internal static class Controls
{
    public static void Create(LevelGround ground, Hud.Parts hud)
    {
        var joystick = hud.Joystick;
        var input = new SceneObject("InputController", ground.Root);
        var hub = input.AddComponent<InputController>();
        hub.m_MoveJoystick = joystick;
        var keys = input.AddComponent<KeyJoystickDriver>();
        keys.Joystick = joystick;
        keys.RingSpot = ground.Data.Hud.KeyRingSpot;
        input.AddComponent<DebugCashKey>().Input = hub;
    }
}
