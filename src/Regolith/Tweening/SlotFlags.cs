namespace Regolith.Tweening;

/// <summary>The on/off state of a tween's slot, packed so that one test picks the common frame.</summary>
[Flags]
internal enum SlotFlags : byte
{
    None = 0,
    Running = 1,
    Begun = 2,
    Paused = 4,
    RealTime = 8,

    /// <summary>A float tween: the runner writes its value from the slot without calling the record.</summary>
    FloatValue = 16,

    /// <summary>An update callback is set on the record.</summary>
    HasUpdate = 32,

    /// <summary>Linked to an engine object, which the record holds: the tween dies with it.</summary>
    HasLink = 64,
}
