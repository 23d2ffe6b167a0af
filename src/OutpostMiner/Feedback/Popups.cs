using System.Globalization;
using System.Numerics;
using Core;
using OutpostMiner.Level;
using Regolith;
using Regolith.Interface;
using Regolith.Rendering;
using Regolith.Tweening;

namespace OutpostMiner.Feedback;

/// <summary>
/// Floating gains over the world: <c>Popups.Show(position, "+1", Popups.IconOf(item))</c> rises
/// from the point and fades, then is gone. <see cref="Gain"/> keeps one running "+N" per kind
/// while gains of that kind keep coming, so a pile picked up reads as one count, not a stack of "+1"s.
/// </summary>
public static class Popups
{
    private const float Rise = 1.3f;
    private const float Life = 0.9f;

    /// <summary>How long after a gain the next one of its kind still adds to the same label.</summary>
    private const float Gather = 0.7f;

    /// <summary>Labels of several kinds at once stand one above another, this far apart.</summary>
    private const float Spacing = 0.75f;

    private static readonly Color _ink = Color.FromHex("#f4f1ea");
    private static readonly Color _plate = Color.FromHex("#1d2430").WithAlpha(0.85f);
    private static readonly List<Tally> _tallies = [];

    /// <summary>The picture of an item kind, as the heads-up display draws it.</summary>
    public static Sprite IconOf(ItemType type) => Sprite.Named(type switch
    {
        ItemType.OxygenCapsule => "oxygen-capsule",
        ItemType.EnergyCrystal => "energy-crystal",
        ItemType.Cash => "cash",
        _ => "bricks",
    });

    public static void Show(Vector3 position, string text, Sprite? icon)
    {
        if (Scene.Active is null)
        {
            return;
        }

        var (obj, _, group) = Build(position, text, icon);
        Float(obj, group, position);
    }

    /// <summary>Adds <paramref name="amount"/> of a kind to its running label at <paramref name="position"/>, or starts one.</summary>
    public static void Gain(Vector3 position, ItemType kind, int amount = 1)
    {
        if (Scene.Active is not { } scene)
        {
            return;
        }

        var now = (float)Time.Elapsed;
        _tallies.RemoveAll(t => !t.Object.IsAlive() || t.Object.Scene != scene || now - t.Last > Gather);
        var tally = _tallies.Find(t => t.Kind == kind);
        if (tally is null)
        {
            var (obj, label, group) = Build(position, "", IconOf(kind));
            tally = new Tally(kind, obj, label, group);
            _tallies.Add(tally);
        }

        tally.Count += amount;
        tally.Last = now;
        tally.Label.Text = "+" + tally.Count.ToString(CultureInfo.InvariantCulture);
        var at = position + new Vector3(0, Spacing * _tallies.IndexOf(tally), 0);
        tally.Object.Transform.KillTweens();
        Tweens.Kill(tally.Group);
        tally.Group.Alpha = 1;
        tally.Object.Transform.Position = at;
        Float(tally.Object, tally.Group, at);
    }

    private static (SceneObject Object, TextLabel Label, CanvasGroup Group) Build(Vector3 position, string text, Sprite? icon)
    {
        var obj = new SceneObject("Popup");
        obj.Transform.Position = position;
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.ReferenceDistance = 12;
        canvas.RectTransform.SizeDelta = new Vector2(150, 60);
        var group = obj.AddComponent<CanvasGroup>();
        var plate = Hud.Panel(obj.Transform, "PopupPlate", _plate, 30);
        Hud.Stretch(plate.RectTransform, 0);
        plate.RaycastTarget = false;
        if (icon is not null)
        {
            var picture = Hud.Panel(obj.Transform, "PopupIcon", Color.White, 0, icon);
            Hud.Place(picture.RectTransform, new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(48, 48));
            picture.RectTransform.Pivot = new Vector2(0, 0.5f);
            picture.RaycastTarget = false;
        }

        var label = Hud.Label(obj.Transform, "PopupText", text, 40, _ink, icon is null ? TextAlignment.Center : TextAlignment.Left);
        Hud.Place(label.RectTransform, new Vector2(0, 0.5f), new Vector2(icon is null ? 0 : 62, 0), new Vector2(icon is null ? 150 : 84, 56));
        label.RectTransform.Pivot = new Vector2(0, 0.5f);
        return (obj, label, group);
    }

    private static void Float(SceneObject obj, CanvasGroup group, Vector3 from)
    {
        obj.Transform.Move(from + new Vector3(0, Rise, 0), Life).SetEase(Ease.OutCubic);
        Tweens.Float(group, 1f, 0f, Life * 0.5f, static (g, a) => g.Alpha = a)
            .SetDelay(Life * 0.5f)
            .OnComplete(() => SceneObject.Destroy(obj));
    }

    /// <summary>One kind's running label.</summary>
    private sealed class Tally(ItemType kind, SceneObject obj, TextLabel label, CanvasGroup group)
    {
        public ItemType Kind { get; } = kind;

        public SceneObject Object { get; } = obj;

        public TextLabel Label { get; } = label;

        public CanvasGroup Group { get; } = group;

        public int Count { get; set; }

        public float Last { get; set; }
    }
}
