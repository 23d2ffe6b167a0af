using System.Numerics;
using Raylib_cs;
using Regolith.Desktop.Native;

namespace Regolith.Desktop.Input;

/// <summary>
/// Copies the window's input into the engine's input once per frame, before the frame runs, as
/// the presses and releases that happened since the last frame, in order, not as the state the
/// frame finds: the keyboard from raylib's key queue (two quick presses of a key are two), the
/// mouse's left button from the X server's own record of its presses and releases (a click
/// shorter than a frame is a click; raylib's state is the fallback where that record is not to
/// be had), the first touch, and the first gamepad's buttons and left stick.
/// </summary>
internal sealed class DesktopInput : IDisposable
{
    private static readonly (Key Key, KeyboardKey Raylib)[] _map = BuildMap();
    private static readonly (PadButtons Pad, GamepadButton Raylib)[] _padMap =
    [
        (PadButtons.Start, GamepadButton.MiddleRight), (PadButtons.South, GamepadButton.RightFaceDown),
        (PadButtons.East, GamepadButton.RightFaceRight), (PadButtons.Up, GamepadButton.LeftFaceUp),
        (PadButtons.Down, GamepadButton.LeftFaceDown), (PadButtons.Left, GamepadButton.LeftFaceLeft),
        (PadButtons.Right, GamepadButton.LeftFaceRight),
    ];
    private readonly Dictionary<KeyboardKey, Key> _byRaylib = _map.ToDictionary(m => m.Raylib, m => m.Key);
    private readonly HashSet<KeyboardKey> _pressedThisFrame = [];
    private readonly X11ButtonEvents? _buttons = X11ButtonEvents.TryOpen();
    private readonly List<bool> _buttonEvents = [];

    /// <summary>Whether the key went down since the last poll, however briefly.</summary>
    public bool WasPressed(KeyboardKey key) => _pressedThisFrame.Contains(key);

    public void Poll(bool pointer = true)
    {
        PollKeyboard();
        _buttonEvents.Clear();
        _buttons?.Drain(_buttonEvents);
        if (pointer)
        {
            PollPointer();
        }

        PollGamepad();
    }

    public void Dispose() => _buttons?.Dispose();

    private void PollKeyboard()
    {
        // Keys pressed since the last frame, in order, even when already released again: a key
        // pressed again went up in between.
        _pressedThisFrame.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            _pressedThisFrame.Add((KeyboardKey)k);
            if (_byRaylib.TryGetValue((KeyboardKey)k, out var key))
            {
                if (Keyboard.IsDown(key))
                {
                    Keyboard.Release(key);
                }

                Keyboard.Press(key);
            }
        }

        // Then the keys as they are now: one still held stays down, one let go goes up.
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
        }
    }

    private void PollPointer()
    {
        // Under X a touch screen's first touch comes as the mouse's left button, so the record
        // of the button's presses covers it too; raylib's state is read only without that record.
        if (_buttons is null)
        {
            PollPointerState(Raylib.GetTouchPointCount());
            return;
        }

        // The pointer where it is now, in the window's pixels; X's own answer is newer than raylib's.
        var window = Raylib.GetWindowPosition();
        var position = _buttons.PointerOnScreen() is { } onScreen ? onScreen - window : Raylib.GetMousePosition();
        var inside = position.X >= 0 && position.Y >= 0 && position.X < Raylib.GetScreenWidth() && position.Y < Raylib.GetScreenHeight();
        foreach (var down in _buttonEvents)
        {
            if (down && inside)
            {
                Pointer.Press(position);
            }
            else if (!down)
            {
                // A finger let go anywhere lets go: a drag may leave the window.
                Pointer.Release(position);
            }
        }

        Pointer.Move(position);
    }

    /// <summary>The pointer from the state the frame finds, where there is no record of the button's presses.</summary>
    private static void PollPointerState(int touches)
    {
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
