using PlayerControllers;
using Regolith;

namespace OutpostMiner.Level;

/// <summary>The input hub on the HUD's joystick, with the desktop's keys and stick driving that joystick.</summary>
internal static class Controls
{
    public static void Create(LevelContext level)
    {
        var joystick = level.Hud.Joystick;
        var input = new SceneObject("InputController", level.Root);
        var hub = input.AddComponent<InputController>();
        hub.m_MoveJoystick = joystick;
        var keys = input.AddComponent<KeyJoystickDriver>();
        keys.m_Joystick = joystick;
        keys.m_RingSpot = level.Data.Hud.KeyRingSpot;
        input.AddComponent<DebugCashKey>().m_Input = hub;
    }
}
