using System.Numerics;
using Regolith;
using Regolith.Interface;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>
/// Keeps the astronaut in sight under a tall carried column: every carried item that stands
/// between the camera and the astronaut on the screen is drawn see-through, and whole again as
/// soon as it no longer covers the astronaut or leaves the column.
/// </summary>
internal sealed class ColumnFade : Behaviour
{
    /// <summary>A hint of glow puts a faded item among the last things drawn, over the astronaut it shows through to.</summary>
    private static readonly Color _drawLast = new(0, 0, 0, 0.001f);

    [Setting]
    internal PlayerStackController? Column;

    /// <summary>How much of a faded item is still drawn (0 to 1).</summary>
    [Setting]
    internal float Alpha = 0.3f;

    /// <summary>The astronaut's height and half-width, for the part of the screen kept clear.</summary>
    [Setting]
    internal float Height = 1.8f;

    [Setting]
    internal float HalfWidth = 0.4f;

    /// <summary>An item's half-size, for the part of the screen it covers.</summary>
    [Setting]
    internal float ItemHalfSize = 0.35f;

    private readonly Dictionary<MeshRenderer, (Color Color, Color Emissive)> _faded = [];
    private readonly HashSet<MeshRenderer> _keep = [];
    private readonly List<MeshRenderer> _parts = [];
    private readonly List<MeshRenderer> _restore = [];

    /// <summary>How many of the column's items are see-through now.</summary>
    public int FadedItems { get; private set; }

    protected override void OnLateFrame()
    {
        _keep.Clear();
        FadedItems = 0;
        if (Column is { Count: > 0 } column && Camera.MainOf(SceneObject.Scene) is { } camera)
        {
            var screen = new Vector2(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));
            var at = Transform.Position;
            if (Bounds(camera, screen, at + new Vector3(0, Height * 0.5f, 0), new Vector3(HalfWidth, Height * 0.5f, HalfWidth), out var body))
            {
                var depth = Depth(camera, at + new Vector3(0, Height * 0.5f, 0));
                foreach (var item in column.mStackableItems)
                {
                    var middle = item.Transform.Position;
                    if (Depth(camera, middle) < depth && Bounds(camera, screen, middle, new Vector3(ItemHalfSize), out var covers) && Overlap(body, covers))
                    {
                        Fade(item.SceneObject);
                        FadedItems++;
                    }
                }
            }
        }

        foreach (var part in _faded.Keys)
        {
            if (!_keep.Contains(part))
            {
                _restore.Add(part);
            }
        }

        foreach (var part in _restore)
        {
            if (part.IsAlive())
            {
                (part.Color, part.Emissive) = _faded[part];
            }

            _faded.Remove(part);
        }

        _restore.Clear();
    }

    protected override void OnDisabled()
    {
        foreach (var (part, look) in _faded)
        {
            if (part.IsAlive())
            {
                (part.Color, part.Emissive) = look;
            }
        }

        _faded.Clear();
    }

    private void Fade(SceneObject item)
    {
        _parts.Clear();
        item.GetComponentsInChildren(_parts);
        foreach (var part in _parts)
        {
            _keep.Add(part);
            if (_faded.TryAdd(part, (part.Color, part.Emissive)))
            {
                part.Color = part.Color.WithAlpha(part.Color.A * Alpha);
                if (part.Emissive.A <= 0)
                {
                    part.Emissive = _drawLast;
                }
            }
        }
    }

    private static float Depth(Camera camera, Vector3 point) => Vector3.Dot(point - camera.Transform.Position, camera.Transform.Forward);

    /// <summary>The screen rectangle of a box, false when part of it is behind the camera.</summary>
    private static bool Bounds(Camera camera, Vector2 screen, Vector3 middle, Vector3 half, out Rect rect)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        rect = default;
        for (var i = 0; i < 8; i++)
        {
            var corner = middle + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            if (!camera.WorldToScreen(corner, screen, out var p))
            {
                return false;
            }

            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        rect = Rect.FromCorners(min, max);
        return true;
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;
}
