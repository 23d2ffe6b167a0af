using System.Numerics;

namespace OutpostMiner.Level;

/// <summary>The heads-up display's tuning, read from hud.json; sizes and places in canvas units.</summary>
internal sealed class HudData
{
    [HexColour] public string Ink = "";
    [HexColour] public string Paper = "";
    [HexColour] public string Panel = "";
    [HexColour] public string ExitButton = "";

    public float JoystickDeadZone;
    public float JoystickHandleRange;
    public float JoystickRingSize;
    public float JoystickHandleSize;

    /// <summary>Where the ring first shows, and where the keys and gamepad put it, from the bottom-left corner.</summary>
    public Vector2 JoystickRingSpot;
    public Vector2 KeyRingSpot;

    /// <summary>Counters from the top-left corner, buttons from the bottom-right.</summary>
    public Vector2 CashCounter;
    public Vector2 BlocksCounter;
    public Vector2 ModeButton;
    public Vector2 ExitVehicleButton;
    public float ButtonSize;
}
