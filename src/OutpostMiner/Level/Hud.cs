/*
 * Builds the on-screen controls as one canvas under the level's transform. Create is the entry
 * point: it lays down the joystick area, then the counters if there are currencies, then the two
 * vehicle buttons, and that order keeps the full-screen joystick area beneath the rest. The
 * private builders assemble each control from Panel, Label, Place and Stretch, which hold the
 * shared layout rules. Clicks go straight to the vehicle and the moveables manager, while
 * GamePlayUI and the returned Parts get the same button objects.
 */
using System.Numerics;
using Core;
using OutpostMiner.Audio;
using Ostrel.UI;
using PlayerControllers;
using Regolith;
using Regolith.Interface;
using Regolith.Rendering;
using UI;

namespace OutpostMiner.Level;

/// <summary>
/// The heads-up display: the joystick area under everything, the currency counters, and the two
/// vehicle buttons that pop in while the astronaut drives.
/// </summary>
internal static class Hud
{
    public static readonly Color Ink = Color.FromHex("#1d2430");
    public static readonly Color Paper = Color.FromHex("#f4f1ea");

    public sealed record Parts(FloatingJoystick Joystick, Button ExitButton, Button ModeButton);

    /// <summary>
    /// A null currencies leaves out both counters and nothing else. When it is given, its Cash and
    /// Blocks must already be set, as they are passed on unchecked.
    /// </summary>
    public static Parts Create(Transform level, MoveablesManager manager, VehicleController vehicle, CurrencyManager? currencies)
    {
        var canvasObject = new SceneObject("HUD", level);
        canvasObject.AddComponent<Canvas>();

        var joystick = Joystick(canvasObject.Transform);
        if (currencies is not null)
        {
            // Offsets run from the top-left corner, so down is negative. The first panel is 88
            // high and ends at -124; the second starts at -138, which leaves a gap of 14.
            CurrencyCounter(canvasObject.Transform, "CashDisplay", currencies.Cash!, new Vector2(36, -36));
            CurrencyCounter(canvasObject.Transform, "BlocksDisplay", currencies.Blocks!, new Vector2(36, -138));
        }

        // Measured from the bottom-right corner: the exit button covers 56 to 226 leftwards, so
        // this one at 250 stands 24 clear of it.
        var mode = RoundButton(canvasObject.Transform, "VehicleModeButton", new Vector2(-250, 56), Sprite.Named("drill"), "MODE");
        mode.OnClick.AddListener(vehicle.SwitchVehicleMode);
        var exit = RoundButton(canvasObject.Transform, "ExitVehicleButton", new Vector2(-56, 56), null, "EXIT");
        exit.OnClick.AddListener(manager.ExitFromVehicle);

        // Hidden while the astronaut walks; the exit button starts shrunk so that it pops in.
        mode.SceneObject.SetActive(false);
        exit.Transform.LocalScale = Vector3.Zero;
        exit.SceneObject.SetActive(false);

        // The strings must match GamePlayUI's member names exactly; the compiler does not check
        // them, so a rename there has to be repeated here.
        canvasObject.AddComponent<GamePlayUI>()
            .Set("mExitVehicleButton", exit)
            .Set("mVehicleModeButton", mode)
            .Set("mDrillSprite", Sprite.Named("drill"))
            .Set("mVacuumSprite", Sprite.Named("vacuum"));
        return new Parts(joystick, exit, mode);
    }

    public static Image Panel(Transform parent, string name, Color color, float corner, Sprite? sprite = null)
    {
        var obj = new SceneObject(name, parent);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = corner;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>
    /// With the anchors on opposite corners, SizeDelta is added to the parent's size. An inset of
    /// 10 gives -20, which the centred pivot shares out as 10 on each side.
    /// </summary>
    public static void Stretch(RectTransform rect, float inset)
    {
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(-2 * inset);
        rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Anchor and pivot are the same point, so position is the distance between matching corners of
    /// parent and rect. For anchor (1, 0), a negative X moves the rect inwards from the right edge.
    /// </summary>
    public static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }

    public static TextLabel Label(Transform parent, string name, string text, float size, Color color, TextAlignment alignment)
    {
        var obj = new SceneObject(name, parent);
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = true;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// The clear image fills the canvas so that a press anywhere not covered by another control
    /// reaches the joystick. Ring and handle ignore presses, which leaves the area as the one
    /// target.
    /// </summary>
    private static FloatingJoystick Joystick(Transform canvas)
    {
        var area = new SceneObject("JoystickArea", canvas);
        var catcher = area.AddComponent<Image>();
        catcher.Color = Color.Clear;
        Stretch(catcher.RectTransform, 0);

        var ring = Panel(area.Transform, "JoystickRing", Paper.WithAlpha(0.55f), 0, Sprite.Named("ring"));
        Place(ring.RectTransform, new Vector2(0, 0), new Vector2(170, 170), new Vector2(260, 260));
        ring.RaycastTarget = false;
        var handle = Panel(ring.Transform, "JoystickHandle", Paper.WithAlpha(0.9f), 0, Sprite.Named("circle"));
        handle.RectTransform.SizeDelta = new Vector2(112, 112);
        handle.RaycastTarget = false;

        var joystick = area.AddComponent<FloatingJoystick>();
        joystick.Background = ring.RectTransform;
        joystick.Handle = handle.RectTransform;
        joystick.DeadZone = 0.05f;
        joystick.HandleRange = 0.8f;
        return joystick;
    }

    private static void CurrencyCounter(Transform canvas, string name, Currency currency, Vector2 position)
    {
        var panel = Panel(canvas, name, Ink.WithAlpha(0.78f), 26);
        Place(panel.RectTransform, new Vector2(0, 1), position, new Vector2(300, 88));
        panel.RaycastTarget = false;
        var icon = Panel(panel.Transform, name + "Icon", Color.White, 0, currency.Icon);
        // The icon covers 14 to 80 across the panel; the text starts at 96 and ends at 292, just
        // inside the width of 300.
        Place(icon.RectTransform, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(66, 66));
        icon.RectTransform.Pivot = new Vector2(0, 0.5f);
        icon.RaycastTarget = false;
        var text = Label(panel.Transform, name + "Text", "0", 50, Paper, TextAlignment.Left);
        Place(text.RectTransform, new Vector2(0, 0.5f), new Vector2(96, 0), new Vector2(196, 70));
        text.RectTransform.Pivot = new Vector2(0, 0.5f);
        panel.SceneObject.AddComponent<CurrencyDisplay>()
            .Set("m_Currency", currency)
            .Set("m_CurrencyImage", icon)
            .Set("m_Text", text);
    }

    /// <summary>
    /// A null icon selects a plain coloured disc with the caption in its middle; otherwise the
    /// picture is the button and the caption goes below it.
    /// </summary>
    private static Button RoundButton(Transform canvas, string name, Vector2 position, Sprite? icon, string caption)
    {
        var obj = new SceneObject(name, canvas);
        var image = obj.AddComponent<Image>();
        image.Sprite = icon;
        image.Color = icon is null ? Color.FromHex("#e8553d") : Color.White;
        // Half of the 170 size, which turns the square into a circle.
        image.CornerRadius = icon is null ? 85 : 0;
        Place(image.RectTransform, new Vector2(1, 0), position, new Vector2(170, 170));
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Label(obj.Transform, name + "Caption", caption, icon is null ? 44 : 30, icon is null ? Paper : Ink, TextAlignment.Center);
        Place(label.RectTransform, new Vector2(0.5f, icon is null ? 0.5f : 0f), new Vector2(0, icon is null ? 0 : -34), new Vector2(170, 50));
        // Place left the pivot on the anchor. Centring it puts an icon button's caption from 59 to
        // 9 below the bottom edge; with the pivot at the bottom it would reach 16 up into the
        // picture.
        label.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var pop = obj.AddComponent<ButtonClickPop>();
        pop.m_RootRect = image.RectTransform;
        pop.m_Button = button;
        obj.AddComponent<ClickSound>().m_Button = button;
        return button;
    }
}
