using System.Numerics;

namespace OutpostMiner.Level;

/// <summary>The heads-up display's tuning, read from hud.json; sizes and places in canvas units.</summary>
internal sealed class HudData
{
    [HexColour] public string Ink = "";
    [HexColour] public string Paper = "";
    [HexColour] public string Panel = "";
    [HexColour] public string ExitButton = "";

    [Within(0, 0.95)] public float JoystickDeadZone;
    [Within(0.05, 2)] public float JoystickHandleRange;
    [Within(16, 1080)] public float JoystickRingSize;
    [Within(8, 1080)] public float JoystickHandleSize;

    /// <summary>Where the ring first shows, and where the keys and gamepad put it, from the bottom-left corner.</summary>
    [Within(-1920, 1920)] public Vector2 JoystickRingSpot;
    [Within(-1920, 1920)] public Vector2 KeyRingSpot;

    /// <summary>Counters from the top-left corner, buttons from the bottom-right.</summary>
    [Within(-1920, 1920)] public Vector2 CashCounter;
    [Within(-1920, 1920)] public Vector2 BlocksCounter;
    [Within(-1920, 1920)] public Vector2 ModeButton;
    [Within(-1920, 1920)] public Vector2 ExitVehicleButton;
    [Within(16, 1080)] public float ButtonSize;
}
