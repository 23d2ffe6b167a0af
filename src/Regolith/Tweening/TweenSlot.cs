using System.Runtime.CompilerServices;

namespace Regolith.Tweening;

/// <summary>
/// What a frame needs of one running tween, kept by value in the runner's array so that the pass
/// walks contiguous memory: its clock, ease and loop count, and for a float tween its range and
/// callback. Settings the frame seldom reads (delay, loop total, link, callbacks) stay on the record.
/// </summary>
internal struct TweenSlot
{
    internal float Position;
    internal float Duration;
    internal float Overshoot;
    internal int CompletedLoops;
    internal float From;
    internal float To;
    internal SlotFlags Flags;
    private byte _ease;
    private byte _loopType;
    internal object? State;

    /// <summary>The callback a float is handed to; null when <see cref="State"/> is a <see cref="FloatTarget"/> written directly.</summary>
    internal Action<object, float>? Setter;

    internal Ease Ease
    {
        readonly get => (Ease)_ease;

        // Undefined values behave as linear, as the curves treat them.
        set => _ease = value is >= Ease.Linear and <= Ease.InOutBounce ? (byte)value : (byte)Ease.Linear;
    }

    internal LoopType LoopType
    {
        readonly get => (LoopType)_loopType;
        set => _loopType = value is >= LoopType.Restart and <= LoopType.Incremental ? (byte)value : (byte)LoopType.Restart;
    }

    /// <summary>Played backwards: the odd loops of a yoyo.</summary>
    internal readonly bool Backwards => LoopType == LoopType.Yoyo && (CompletedLoops & 1) == 1;

    /// <summary>Loops an incremental tween has moved on by; 0 for the other loop types.</summary>
    internal readonly int Increments => LoopType == LoopType.Incremental ? CompletedLoops : 0;

    internal readonly float FloatAt(float eased, int increments) => From + ((To - From) * (eased + increments));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal readonly void WriteFloat(float value)
    {
        if (Setter is { } setter)
        {
            setter(State!, value);
        }
        else
        {
            Unsafe.As<FloatTarget>(State!).Value = value;
        }
    }

    internal readonly bool Has(SlotFlags flag) => (Flags & flag) != 0;

    internal void Set(SlotFlags flag, bool on) => Flags = on ? Flags | flag : Flags & ~flag;
}
