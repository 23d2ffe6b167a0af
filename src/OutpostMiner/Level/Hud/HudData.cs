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
    public Vector2 CounterSize;

    /// <summary>What each counter counts, in small letters under its number.</summary>
    public string CashCaption = "";
    public string BlocksCaption = "";

    public Vector2 ModeButton;
    public Vector2 ExitVehicleButton;
    public float ButtonSize;

    /// <summary>The least room kept between two panels and between a panel and the screen edge.</summary>
    public float Gap;

    /// <summary>
    /// The objective line's widest, and the narrowest it may be beside the counters before it
    /// moves under them; its room left and right of the text.
    /// </summary>
    public float LineMaxWidth;
    public float LineMinWidth;
    public float LinePadding;

    /// <summary>The frame-time readout's plate in the top-right corner, in pixels: the line and the edge arrow keep off it.</summary>
    public Vector2 FrameTimeReadout;
}
