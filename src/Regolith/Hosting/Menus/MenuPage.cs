namespace Regolith.Hosting.Menus;

/// <summary>A titled list of lines with one selected.</summary>
public sealed class MenuPage(string title, params MenuItem[] items)
{
    public string Title { get; } = title;

    public IReadOnlyList<MenuItem> Items { get; } = items;

    public int Selected { get; private set; }

    public MenuItem Current => Items[Selected];

    /// <summary>Moves the selection up (-1) or down (+1), wrapping round.</summary>
    public void Move(int step) => Selected = ((Selected + step) % Items.Count + Items.Count) % Items.Count;

    public void Select(int index) => Selected = Math.Clamp(index, 0, Items.Count - 1);
}
