using Regolith.Audio;

namespace Regolith.Hosting.Menus;

/// <summary>
/// The pause: while open, the host holds the scene (game time and every timer stand still,
/// sounds are held) and the menu takes the input. Esc or the pad's start button opens it; in the
/// menu the arrows or the pad move and change lines, Enter, Space or the pad's A button chooses,
/// Esc, Backspace or B goes back a page (from the first page: resumes). A click chooses a line.
/// </summary>
public sealed class PauseMenu(MenuPage root)
{
    private const float StickEdge = 0.6f;

    private readonly Stack<MenuPage> _pages = new();
    private readonly List<MenuPress> _presses = [];
    private int _stickHeld;
    private System.Numerics.Vector2 _lastPointer;

    public MenuPage Root { get; } = root;

    public bool IsOpen => _pages.Count > 0;

    public MenuPage? Page => _pages.Count > 0 ? _pages.Peek() : null;

    /// <summary>Raised with true when the pause begins and false when it ends.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Raised when a key, button or click moved the selection or chose or changed a line (for a click sound).</summary>
    public event Action? Acted;

    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        Root.Select(0);
        _lastPointer = Pointer.Position;
        _pages.Push(Root);
        Sounds.SetPaused(true);
        PauseChanged?.Invoke(true);
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        _pages.Clear();
        Sounds.SetPaused(false);
        PauseChanged?.Invoke(false);
    }

    /// <summary>Opens <paramref name="page"/> over the current one (a submenu, a question).</summary>
    public void Push(MenuPage page)
    {
        page.Select(0);
        _pages.Push(page);
    }

    public void Back()
    {
        if (_pages.Count > 1)
        {
            _pages.Pop();
        }
        else
        {
            Close();
        }
    }

    /// <summary>
    /// Reads this frame's input (call before the scene's frame); returns whether the scene is
    /// held this frame. A frame that opens the pause is already held, and so is the one that
    /// closes it. Every key and pad press of the frame acts, in order: two quick presses of Down
    /// move two lines.
    /// </summary>
    public bool Frame(int screenWidth, int screenHeight)
    {
        var held = IsOpen;
        // Taken first: a choice may start the game again, and a new scene starts the input afresh.
        _presses.Clear();
        _presses.AddRange(Presses());
        foreach (var press in _presses)
        {
            if (!IsOpen)
            {
                if (press is MenuPress.Open or MenuPress.Escape)
                {
                    Open();
                    held = true;
                }

                continue;
            }

            var page = Page!;
            var selected = page.Selected;
            if (Act(page, press) || page.Selected != selected)
            {
                Acted?.Invoke();
            }
        }

        if (!held)
        {
            return false;
        }

        if (IsOpen)
        {
            var page = Page!;
            var selected = page.Selected;
            StickStep(page);
            if (Point(page, screenWidth, screenHeight) || page.Selected != selected)
            {
                Acted?.Invoke();
            }
        }

        EndFrame();
        return true;
    }

    /// <summary>The frame's key and pad presses the menu knows, keys first, each in the order it came.</summary>
    private static IEnumerable<MenuPress> Presses()
    {
        foreach (var key in Keyboard.Presses)
        {
            var press = key switch
            {
                Key.Escape => MenuPress.Escape,
                Key.Backspace => MenuPress.Back,
                Key.Up => MenuPress.Up,
                Key.Down => MenuPress.Down,
                Key.Left => MenuPress.Left,
                Key.Right => MenuPress.Right,
                Key.Enter or Key.Space => MenuPress.Choose,
                _ => MenuPress.None,
            };
            if (press != MenuPress.None)
            {
                yield return press;
            }
        }

        foreach (var button in Gamepad.Presses)
        {
            var press = button switch
            {
                PadButtons.Start => MenuPress.Open,
                PadButtons.East => MenuPress.Back,
                PadButtons.Up => MenuPress.Up,
                PadButtons.Down => MenuPress.Down,
                PadButtons.Left => MenuPress.Left,
                PadButtons.Right => MenuPress.Right,
                PadButtons.South => MenuPress.Choose,
                _ => MenuPress.None,
            };
            if (press != MenuPress.None)
            {
                yield return press;
            }
        }
    }

    /// <summary>Carries out one press on the open menu; returns whether it acted (a move acts only if the selection moved).</summary>
    private bool Act(MenuPage page, MenuPress press)
    {
        switch (press)
        {
            // The pad's start button closes from any page; Esc goes back a page.
            case MenuPress.Open:
                Close();
                return true;
            case MenuPress.Escape or MenuPress.Back:
                Back();
                return true;
            case MenuPress.Up:
                page.Move(-1);
                return false;
            case MenuPress.Down:
                page.Move(1);
                return false;
            case MenuPress.Left:
                page.Current.Adjust(-1);
                return true;
            case MenuPress.Right:
                page.Current.Adjust(1);
                return true;
            case MenuPress.Choose:
                page.Current.Choose();
                return true;
            default:
                return false;
        }
    }

    /// <summary>A stick pushed past the edge moves one line, once until it comes back.</summary>
    private void StickStep(MenuPage page)
    {
        var stick = Gamepad.LeftStick;
        var stickDir = stick.Y > StickEdge ? -1 : stick.Y < -StickEdge ? 1 : 0;
        var step = stickDir != 0 && stickDir != _stickHeld ? stickDir : 0;
        _stickHeld = stickDir;
        if (step != 0)
        {
            page.Move(step);
        }
    }

    private bool Point(MenuPage page, int width, int height)
    {
        // Only a pointer that moves or clicks selects: one resting on a line must not undo the keys' choice.
        var moved = Pointer.Position != _lastPointer;
        _lastPointer = Pointer.Position;
        if (!moved && !Pointer.WentDown)
        {
            return false;
        }

        var line = MenuLayout.LineAt(width, height, page.Items.Count, Pointer.Position);
        if (line < 0)
        {
            return false;
        }

        page.Select(line);
        if (!Pointer.WentDown)
        {
            return false;
        }

        var item = page.Current;
        if (item.IsLevel)
        {
            // A level is set where it is clicked along its bar, the right half of the line.
            var rect = MenuLayout.Line(width, height, page.Items.Count, line);
            var x = (Pointer.Position.X - (rect.X + (rect.Width * 0.5f))) / (rect.Width * 0.45f);
            if (x >= 0)
            {
                SetLevel(item, Math.Clamp(x, 0, 1));
                return true;
            }
        }

        item.Choose();
        return true;
    }

    private static void SetLevel(MenuItem item, float level)
    {
        // Steps of a tenth, like the keys, so a click and the arrows agree.
        var target = MathF.Round(level * 10f) / 10f;
        var steps = (int)MathF.Round((target - item.Level) * 10f);
        for (var i = 0; i < Math.Abs(steps); i++)
        {
            item.Adjust(Math.Sign(steps));
        }
    }

    /// <summary>The scene's frame, which would clear the input edges, does not run while paused.</summary>
    private static void EndFrame()
    {
        Keyboard.EndFrame();
        Pointer.EndFrame();
    }

    private enum MenuPress
    {
        None,
        Open,
        Escape,
        Back,
        Up,
        Down,
        Left,
        Right,
        Choose,
    }
}
