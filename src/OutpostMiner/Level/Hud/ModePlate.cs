using System.Numerics;
using Regolith;
using Regolith.Interface;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>
/// The mode button's face: a round plate like the exit button's with the tool's picture and its
/// name in words under it. The button's own image stays invisible and carries the picture the
/// display sets; the plate shows that picture and names it, so words and picture always agree.
/// </summary>
internal sealed class ModePlate : Behaviour
{
    internal Image? Source;
    internal Image? Icon;
    internal TextLabel? Caption;
    internal Sprite? VacuumSprite;

    public static void Create(Transform button, Image source, Color plateColour, Color ink)
    {
        var size = source.RectTransform.SizeDelta.X;
        var plate = Hud.Panel(button, button.SceneObject.Name + "Plate", plateColour, size / 2);
        Hud.Stretch(plate.RectTransform, 0);
        plate.RaycastTarget = false;
        var icon = Hud.Panel(button, button.SceneObject.Name + "Icon", Color.White, 0, source.Sprite);
        Hud.Place(icon.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -0.1f * size), new Vector2(0.56f * size));
        icon.RectTransform.Pivot = new Vector2(0.5f, 1f);
        icon.RaycastTarget = false;
        var caption = Hud.Label(button, button.SceneObject.Name + "Caption", "DRILL", 0.2f * size, ink, TextAlignment.Center);
        Hud.Place(caption.RectTransform, new Vector2(0.5f, 0f), new Vector2(0, 0.2f * size), new Vector2(size, 0.25f * size));
        caption.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var face = button.SceneObject.AddComponent<ModePlate>();
        face.Source = source;
        face.Icon = icon;
        face.Caption = caption;
        face.VacuumSprite = Sprite.Named("vacuum");
    }

    protected override void OnLateFrame()
    {
        var sprite = Source!.Sprite;
        if (Icon!.Sprite != sprite)
        {
            Icon.Sprite = sprite;
        }

        var words = sprite == VacuumSprite ? "VACUUM" : "DRILL";
        if (Caption!.Text != words)
        {
            Caption.Text = words;
        }
    }
}
