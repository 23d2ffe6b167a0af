/*
 * Turns raylib's polled state into calls on the static Keyboard, Pointer and Gamepad. Poll empties
 * raylib's key queue into two sets, then walks the key map and compares raylib's state with the
 * engine's to choose press, release or tap; the pointer and the gamepad follow. WasPressed answers
 * from the set the latest Poll filled, so call it after Poll and before the next one. The static
 * maps decide which keys and buttons reach the engine.
 */
using System.Numerics;
using Raylib_cs;

namespace Regolith.Desktop.Input;

/// <summary>
/// Copies raylib's input into the engine's static input once per frame, before the frame runs:
/// the keyboard (including taps shorter than a frame, from raylib's key queue), the mouse's left
/// button or the first touch as the pointer, and the first gamepad's left stick.
/// </summary>
internal sealed class DesktopInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] _map = BuildMap();
    private static readonly (PadButtons Pad, GamepadButton Raylib)[] _padMap =
    [
        (PadButtons.Start, GamepadButton.MiddleRight), (PadButtons.South, GamepadButton.RightFaceDown),
        (PadButtons.East, GamepadButton.RightFaceRight), (PadButtons.Up, GamepadButton.LeftFaceUp),
        (PadButtons.Down, GamepadButton.LeftFaceDown), (PadButtons.Left, GamepadButton.LeftFaceLeft),
        (PadButtons.Right, GamepadButton.LeftFaceRight),
    ];
    /// <summary>
    /// The reverse of _map, for looking up queued keys. ToDictionary throws on a repeated key, so a
    /// raylib key may appear in _map only once.
    /// </summary>
    private readonly Dictionary<KeyboardKey, Key> _byRaylib = _map.ToDictionary(m => m.Raylib, m => m.Key);
    private readonly HashSet<Key> _tappedThisFrame = [];
    /// <summary>
    /// Holds raylib's own codes, including keys that _map lacks, so WasPressed can report those
    /// too.
    /// </summary>
    private readonly HashSet<KeyboardKey> _pressedThisFrame = [];

    /// <summary>Whether the key went down since the last poll, however briefly.</summary>
    public bool WasPressed(KeyboardKey key) => _pressedThisFrame.Contains(key);

    /// <summary>
    /// Passing false leaves Pointer untouched, so another source can drive it; keyboard and gamepad
    /// are still read.
    /// </summary>
    public void Poll(bool pointer = true)
    {
        PollKeyboard();
        if (pointer)
        {
            PollPointer();
        }
        PollGamepad();
    }

    private void PollKeyboard()
    {
        // Keys pressed since the last frame, in order, even when already released again.
        _tappedThisFrame.Clear();
        _pressedThisFrame.Clear();
        // Each call takes one key off the queue and 0 means it is empty, so any other reader of
        // the queue would take keys away from this loop.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            _pressedThisFrame.Add((KeyboardKey)k);
            if (_byRaylib.TryGetValue((KeyboardKey)k, out var key))
            {
                _tappedThisFrame.Add(key);
            }
        }

        // The order of the tests matters. A key pressed and let go between two polls is up in both
        // raylib and Keyboard, so only the queue shows it and it becomes a tap; a key held at the
        // last poll and up now is released instead.
        foreach (var (key, rl) in _map)
        {
            var down = Raylib.IsKeyDown(rl);
            if (down)
            {
                Keyboard.Press(key);
            }
            else if (Keyboard.IsDown(key))
            {
                Keyboard.Release(key);
            }
            else if (_tappedThisFrame.Contains(key))
            {
                Keyboard.Tap(key);
            }
        }
    }

    private static void PollPointer()
    {
        var touches = Raylib.GetTouchPointCount();
        // A touch takes precedence over the mouse and counts as a held button; with no touch, the
        // mouse gives both position and button.
        var position = touches > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var down = touches > 0 || Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down)
        {
            Pointer.Press(position);
        }
        else if (Pointer.IsDown)
        {
            Pointer.Release(position);
        }
        else
        {
            Pointer.Move(position);
        }
    }

    private static void PollGamepad()
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            // Clears the stick and buttons, so a pad unplugged in mid-press does not leave its
            // last values behind.
            Gamepad.Set(false, Vector2.Zero);
            Gamepad.SetButtons(PadButtons.None);
            return;
        }

        var buttons = PadButtons.None;
        foreach (var (pad, raylib) in _padMap)
        {
            if (Raylib.IsGamepadButtonDown(0, raylib))
            {
                buttons |= pad;
            }
        }

        Gamepad.SetButtons(buttons);

        var x = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        // raylib's stick axis grows downwards; the sign is flipped so that up is positive.
        var y = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
        // Sticks rarely rest at exactly zero.
        var stick = new Vector2(x, y);
        // The dead zone is round and does not rescale: (0.1, 0.1) has length 0.141 and becomes
        // zero, while (0.12, 0.1) has length 0.156 and passes unchanged.
        Gamepad.Set(true, stick.Length() < 0.15f ? Vector2.Zero : stick);
    }

    private static (Key, KeyboardKey)[] BuildMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        // These loops add the same offset to both enums, so they rely on both numbering the run
        // consecutively and in the same order.
        for (var i = 0; i < 26; i++)
        {
            list.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        list.AddRange(
        [
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        ]);
        return [.. list];
    }
}
