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
    [Within(16, 1080)] public Vector2 CounterSize;

    /// <summary>What each counter counts, in small letters under its number.</summary>
    public string CashCaption = "";
    public string BlocksCaption = "";

    [Within(-1920, 1920)] public Vector2 ModeButton;
    [Within(-1920, 1920)] public Vector2 ExitVehicleButton;
    [Within(16, 1080)] public float ButtonSize;

    /// <summary>The least room kept between two panels and between a panel and the screen edge.</summary>
    [Within(0, 200)] public float Gap;

    /// <summary>
    /// The objective line's widest, and the narrowest it may be beside the counters before it
    /// moves under them; its room left and right of the text.
    /// </summary>
    [Within(100, 1920)] public float LineMaxWidth;
    [Within(100, 1920)] public float LineMinWidth;
    [Within(0, 200)] public float LinePadding;

    /// <summary>The frame-time readout's plate in the top-right corner, in pixels: the line and the edge arrow keep off it.</summary>
    [Within(0, 1000)] public Vector2 FrameTimeReadout;
}
