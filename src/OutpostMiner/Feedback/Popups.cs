/*
 * Builds a throwaway world-space canvas for each call to Show, holding a plate, an optional icon
 * and a label, and drives it with two tweens. One lifts the object; the other fades its
 * CanvasGroup and destroys the object when it completes. Show returns no handle, so a caller
 * cannot move or cancel a popup once it is up.
 */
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
/// from the point and fades, then is gone. Used at pick-ups and at cash.
/// </summary>
public static class Popups
{
    private const float Rise = 1.3f;
    private const float Life = 0.9f;

    private static readonly Color _ink = Color.FromHex("#f4f1ea");
    private static readonly Color _plate = Color.FromHex("#1d2430").WithAlpha(0.85f);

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

        var obj = new SceneObject("Popup");
        obj.Transform.Position = position;
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.ReferenceDistance = 12;
        canvas.RectTransform.SizeDelta = new Vector2(150, 60);
        var group = obj.AddComponent<CanvasGroup>();
        var plate = Hud.Panel(obj.Transform, "PopupPlate", _plate, 30);
        Hud.Stretch(plate.RectTransform, 0);
        // Keeps the plate out of raycasts, so a popup does not catch presses meant for something
        // behind it.
        plate.RaycastTarget = false;
        if (icon is not null)
        {
            var picture = Hud.Panel(obj.Transform, "PopupIcon", Color.White, 0, icon);
            Hud.Place(picture.RectTransform, new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(48, 48));
            picture.RectTransform.Pivot = new Vector2(0, 0.5f);
            picture.RaycastTarget = false;
        }

        var label = Hud.Label(obj.Transform, "PopupText", text, 40, _ink, icon is null ? TextAlignment.Center : TextAlignment.Left);
        // With an icon, the picture spans 8 to 56 and the label 62 to 146 of the 150-wide canvas;
        // without one, the label is centred over the full width.
        Hud.Place(label.RectTransform, new Vector2(0, 0.5f), new Vector2(icon is null ? 0 : 62, 0), new Vector2(icon is null ? 150 : 84, 56));
        label.RectTransform.Pivot = new Vector2(0, 0.5f);

        obj.Transform.Move(position + new Vector3(0, Rise, 0), Life).SetEase(Ease.OutCubic);
        // Waits 0.45 s and fades for 0.45 s, ending with the 0.9 s rise, so destroying the object
        // cuts neither tween short.
        Tweens.Float(group, 1f, 0f, Life * 0.5f, static (g, a) => g.Alpha = a)
            .SetDelay(Life * 0.5f)
            .OnComplete(() => SceneObject.Destroy(obj));
    }
}
