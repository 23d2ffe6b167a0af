/*
 * Builds the on-screen controls from the level's HUD data. Create wraps that data in a Look, which
 * turns the colour strings into colours, and passes it to the private builders for the joystick,
 * counters and buttons. These compose their parts with Panel, Label, Place and Stretch. The
 * joystick area is made first so that it stays beneath the other controls. The returned Parts
 * carry the live objects onwards: Controls.Create takes the joystick from them, so it has to run
 * after Create.
 */
using System.Numerics;
using Core;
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
    public sealed record Parts(FloatingJoystick Joystick, Button ExitButton, Button ModeButton);

    public static Parts Create(LevelGround ground, VehicleController vehicle, MoveablesManager manager)
    {
        var look = new Look(ground.Data.Hud);
        var canvasObject = new SceneObject("HUD", ground.Root);
        canvasObject.AddComponent<Canvas>();

        var joystick = Joystick(canvasObject.Transform, look);
        // A level without currencies gets no counters. With them, Cash and Blocks must be set by
        // now, since they are not checked here.
        if (ground.Currencies is { } currencies)
        {
            CurrencyCounter(canvasObject.Transform, "CashDisplay", currencies.Cash!, look.Data.CashCounter, look.Data.CashCaption, look);
            CurrencyCounter(canvasObject.Transform, "BlocksDisplay", currencies.Blocks!, look.Data.BlocksCounter, look.Data.BlocksCaption, look);
        }

        var mode = RoundButton(canvasObject.Transform, "VehicleModeButton", look.Data.ModeButton, Sprite.Named("drill"), "DRILL", look);
        mode.OnClick.AddListener(vehicle.SwitchVehicleMode);
        var exit = RoundButton(canvasObject.Transform, "ExitVehicleButton", look.Data.ExitVehicleButton, null, "EXIT", look);
        exit.OnClick.AddListener(manager.ExitFromVehicle);

        // Hidden while the astronaut walks; the exit button starts shrunk so that it pops in.
        mode.SceneObject.SetActive(false);
        // Making the button active again is not enough to show it; its scale has to be raised from
        // zero as well.
        exit.Transform.LocalScale = Vector3.Zero;
        exit.SceneObject.SetActive(false);

        // The fields are filled after AddComponent returns, so GamePlayUI cannot count on them
        // while it is being added. It gets the same button objects that Parts returns.
        var ui = canvasObject.AddComponent<GamePlayUI>();
        ui.mExitVehicleButton = exit;
        ui.mVehicleModeButton = mode;
        ui.mDrillSprite = Sprite.Named("drill");
        ui.mVacuumSprite = Sprite.Named("vacuum");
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
    /// The rect follows its parent's size: the anchors sit on opposite corners and SizeDelta is the
    /// difference from the parent, twice the inset because it is lost on both sides. Zero fills the
    /// parent exactly.
    /// </summary>
    public static void Stretch(RectTransform rect, float inset)
    {
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(-2 * inset);
        rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Pins one point of the rect to the same point of its parent, so the position reads as a
    /// margin. With anchor (0, 1) it counts from the top-left corner, where Y must be negative to
    /// move into the parent.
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
        // Text lets presses through, so a tap on a caption reaches the button or panel behind it.
        label.RaycastTarget = false;
        return label;
    }

    private static FloatingJoystick Joystick(Transform canvas, Look look)
    {
        var data = look.Data;
        var area = new SceneObject("JoystickArea", canvas);
        var catcher = area.AddComponent<Image>();
        catcher.Color = Color.Clear;
        // Filling the canvas lets a touch begin anywhere that no other control covers. The image
        // is clear and exists to receive those presses, so removing it would leave the joystick
        // without a touch area.
        Stretch(catcher.RectTransform, 0);

        var ring = Panel(area.Transform, "JoystickRing", look.Paper.WithAlpha(0.55f), 0, Sprite.Named("ring"));
        Place(ring.RectTransform, new Vector2(0, 0), data.JoystickRingSpot, new Vector2(data.JoystickRingSize));
        ring.RaycastTarget = false;
        var handle = Panel(ring.Transform, "JoystickHandle", look.Paper.WithAlpha(0.9f), 0, Sprite.Named("circle"));
        // The handle is a child of the ring and moves with it; only its size is set, so it keeps
        // the default anchors and position.
        handle.RectTransform.SizeDelta = new Vector2(data.JoystickHandleSize);
        handle.RaycastTarget = false;

        var joystick = area.AddComponent<FloatingJoystick>();
        joystick.Background = ring.RectTransform;
        joystick.Handle = handle.RectTransform;
        joystick.DeadZone = data.JoystickDeadZone;
        joystick.HandleRange = data.JoystickHandleRange;
        return joystick;
    }

    /// <summary>
    /// The panel's size comes from the level data, but the offsets inside it are fixed. The
    /// caption's box ends at 98 + 196 = 294 and the texts reach 38 above and below the middle, so a
    /// counter smaller than 294 by 76 lets them stick out.
    /// </summary>
    private static void CurrencyCounter(Transform canvas, string name, Currency currency, Vector2 position, string caption, Look look)
    {
        var panel = Panel(canvas, name, look.Panel, 26);
        // The panel takes the press itself, so a finger on it does not open the joystick behind it.
        Place(panel.RectTransform, new Vector2(0, 1), position, look.Data.CounterSize);
        var icon = Panel(panel.Transform, name + "Icon", Color.White, 0, currency.Icon);
        Place(icon.RectTransform, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(66, 66));
        icon.RectTransform.Pivot = new Vector2(0, 0.5f);
        icon.RaycastTarget = false;
        var text = Label(panel.Transform, name + "Text", "0", 46, look.Paper, TextAlignment.Left);
        // Raised 10 above the panel's middle line to make room for the caption, which sits 24
        // below it.
        Place(text.RectTransform, new Vector2(0, 0.5f), new Vector2(96, 10), new Vector2(196, 56));
        text.RectTransform.Pivot = new Vector2(0, 0.5f);

        // The number alone does not say what it counts; a word under it does.
        var words = Label(panel.Transform, name + "Caption", caption, 22, look.Paper.WithAlpha(0.7f), TextAlignment.Left);
        Place(words.RectTransform, new Vector2(0, 0.5f), new Vector2(98, -24), new Vector2(196, 28));
        words.RectTransform.Pivot = new Vector2(0, 0.5f);
        // Label makes its text bold, so the caption has to switch that off afterwards to look
        // lighter than the number.
        words.Bold = false;
        var display = panel.SceneObject.AddComponent<CurrencyDisplay>();
        display.m_Currency = currency;
        display.m_CurrencyImage = icon;
        display.m_Text = text;
    }

    /// <summary>
    /// The icon decides the form. Null gives a coloured disc with the caption as text; otherwise
    /// ModePlate supplies the face and the caption is not drawn.
    /// </summary>
    private static Button RoundButton(Transform canvas, string name, Vector2 position, Sprite? icon, string caption, Look look)
    {
        var size = look.Data.ButtonSize;
        var obj = new SceneObject(name, canvas);
        var image = obj.AddComponent<Image>();
        image.Sprite = icon;
        // With an icon the image itself stays clear, yet it remains the button's target graphic
        // and is handed to ModePlate.
        image.Color = icon is null ? look.ExitButton : Color.Clear;
        // Half the side makes a full circle at whatever size the data gives: a size of 170 has a
        // radius of 85.
        image.CornerRadius = icon is null ? size / 2 : 0;
        Place(image.RectTransform, new Vector2(1, 0), position, new Vector2(size));
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        if (icon is null)
        {
            var label = Label(obj.Transform, name + "Caption", caption, 44, look.Paper, TextAlignment.Center);
            Place(label.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, 50));
            label.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        }
        else
        {
            ModePlate.Create(obj.Transform, image, look.Ink, look.Paper);
        }

        var pop = obj.AddComponent<ButtonClickPop>();
        // The rect of the whole button, with the label or plate beneath it as children.
        pop.m_RootRect = image.RectTransform;
        pop.m_Button = button;
        return button;
    }

    /// <summary>The display's colours, read once, and its numbers.</summary>
    private sealed class Look(HudData data)
    {
        /// <summary>
        /// Numbers are read through this object when a control is built, whereas the colours below
        /// are converted once in the constructor and do not follow later changes to the strings.
        /// </summary>
        public HudData Data { get; } = data;

        public Color Ink { get; } = Color.FromHex(data.Ink);

        public Color Paper { get; } = Color.FromHex(data.Paper);

        /// <summary>
        /// Used as it stands for the counter background, so any transparency has to come from the
        /// data's own alpha digits; the builders set alpha in code for some uses of Paper.
        /// </summary>
        public Color Panel { get; } = Color.FromHex(data.Panel);

        public Color ExitButton { get; } = Color.FromHex(data.ExitButton);
    }
}
