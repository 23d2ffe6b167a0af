/*
 * Builds the upgrade pad and its screen panel and wires them to a VehicleUpgradeStation. The
 * station is given the pad's trigger, the panel and the loaded vehicle stages; PadStageLabel then
 * watches the station's current stage and rewrites the stage line and the button's caption when it
 * changes. Platform makes only the visible deck, and Panel only the interface, which it leaves
 * hidden. Panel has to run before the label is wired, because the label takes its text objects
 * from it.
 */
using System.Numerics;
using Ostrel.UI;
using Regolith;
using Regolith.Interface;
using Regolith.Rendering;
using Regolith.Storage;
using UI;
using Utilities;

namespace OutpostMiner.Level;

/// <summary>
/// The vehicle pad near the start: a marked platform with its volume, the stages it reads, and
/// its panel with the upgrade button and the progress bar. The panel starts hidden.
/// </summary>
internal static class VehiclePad
{
    /// <summary>
    /// Height at which the panel's content is parked until the panel is first shown.
    /// </summary>
    private const float HiddenY = -1080f;

    public static VehicleUpgradeStation Create(LevelGround ground)
    {
        var data = ground.Data.Pad;
        var pad = Build.Node("VehiclePad", ground.Root, data.Position, data.Yaw);
        Platform(pad.Transform, data);

        // Lifted by half its height so that the volume stands on the pad's origin: a TriggerSize.Y
        // of 3 puts the centre at 1.5 and spans 0 to 3.
        var volume = Build.Node("PadTrigger", pad.Transform, new Vector3(0, data.TriggerSize.Y / 2, 0));
        Obstacles.AddBox(volume, data.TriggerSize).IsTrigger = true;
        var trigger = volume.AddComponent<TriggerEvent>();

        var station = pad.AddComponent<VehicleUpgradeStation>();
        station.mVehicleTrigger = trigger;
        // The panel hangs on the level's root, not on the pad, so the pad's position and yaw don't
        // affect it.
        var (panel, stage) = Panel(ground.Root, data);
        station.mVehicleUpgradeUI = panel;
        // PadStageLabel looks up the current stage in this data's list, so it must be set by the
        // time the station reports a stage.
        station.mVehicleData = Resources.Load<VehicleData>("Vehicles/VehicleData");
        var label = pad.AddComponent<PadStageLabel>();
        label.Station = station;
        label.Label = stage;
        // The format may use {0} for the stage number counted from 1, {1} for the number of stages
        // and {2} for the stage's capacity: on the second of five stages, "{0}/{1}" gives "2/5".
        label.Format = data.StageText;
        // Panel has already switched the canvas off, so the search must include inactive objects.
        // Without that it would miss the caption, and the button's text would silently never
        // change, as PadStageLabel skips a null caption.
        label.Caption = panel.mUpgradeButton!.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true);
        label.UpgradeText = data.UpgradeText;
        label.MaxText = data.MaxText;
        return station;
    }

    /// <summary>A steel deck with yellow edge stripes, a glowing inner ring and its name painted on.</summary>
    private static void Platform(Transform pad, VehiclePadData data)
    {
        var deck = Color.FromHex(data.Deck);
        var stripe = Color.FromHex(data.Stripe);
        var glow = Color.FromHex(data.Glow);
        var (w, h, d) = (data.Size.X, data.Size.Y, data.Size.Z);
        // The stripes are 0.22 wide and set in by half of that, so their outer edges are flush
        // with the deck: at a depth of 6 the centre is at 2.89 and the stripe spans 2.78 to 3.
        // They are 0.02 thick and centred 0.01 above the deck, so they lie on its surface.
        var group = new MeshGroup()
            .Add(MeshFactory.Box(new Vector3(w, h, d)), deck, new Vector3(0, h / 2, 0))
            .Add(MeshFactory.Box(new Vector3(w, 0.02f, 0.22f)), stripe, new Vector3(0, h + 0.01f, (d / 2) - 0.11f))
            .Add(MeshFactory.Box(new Vector3(w, 0.02f, 0.22f)), stripe, new Vector3(0, h + 0.01f, -(d / 2) + 0.11f))
            .Add(MeshFactory.Box(new Vector3(0.22f, 0.02f, d)), stripe, new Vector3((w / 2) - 0.11f, h + 0.01f, 0))
            .Add(MeshFactory.Box(new Vector3(0.22f, 0.02f, d)), stripe, new Vector3(-(w / 2) + 0.11f, h + 0.01f, 0));
        group.Build(pad, "PadDeck");
        // The ring is really a full glowing disc. The deck-coloured core covers all but its outer
        // 0.15 and tops it by 0.01, at h + 0.035 against h + 0.025. For a width of 6 the radii are
        // 2.3 and 2.15; the width must exceed 1.7, or the core has no radius left.
        Build.Part(pad, "PadRing", MeshFactory.Cylinder((w / 2) - 0.7f, 0.02f, 16), glow, new Vector3(0, h + 0.015f, 0),
            emissive: glow.Scaled(0.6f));
        Build.Part(pad, "PadCore", MeshFactory.Cylinder((w / 2) - 0.85f, 0.03f, 16), deck, new Vector3(0, h + 0.02f, 0));

        // Painted on the deck by the near edge, read from the base side; nothing stands in the way of the vehicle.
        var painted = Build.Node("PadSign", pad, new Vector3(0, h + 0.03f, -(d / 2) + 0.5f));
        // Tips the upright text onto its back so that it lies flat and reads from above.
        painted.Transform.LocalRotation = MathUtil.Euler(90, 0, 0);
        var sign = painted.AddComponent<WorldText>();
        sign.FontSize = 0.4f;
        sign.Color = stripe;
        sign.Bold = true;
        sign.Text = data.Sign;
    }

    /// <summary>The panel: a card at the bottom of the screen with a title, the progress bar, the stage line and two buttons.</summary>
    private static (VehicleUpgradeUI Panel, TextLabel Stage) Panel(Transform root, VehiclePadData data)
    {
        var ink = Color.FromHex(data.Ink);
        // The host stays active and carries the VehicleUpgradeUI, while the canvas below it is
        // what gets switched off; on the canvas object itself, the component would go inactive
        // along with it.
        var host = new SceneObject("VehiclePadPanel", root);
        var canvasObject = new SceneObject("VehiclePadCanvas", host.Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 20;
        Hud.Stretch(canvas.RectTransform, 0);
        var group = canvasObject.AddComponent<CanvasGroup>();

        // An outer frame anchored to the middle of the screen's bottom edge. The panel moves this
        // frame, and the card inside keeps its own offset of 50 from the frame's bottom.
        var content = RectTransform.Of(new SceneObject("VehiclePadContent", canvasObject.Transform));
        content.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        content.Pivot = new Vector2(0.5f, 0);
        content.SizeDelta = new Vector2(820, 400);
        var card = Hud.Panel(content.Transform, "VehiclePadCard", Color.FromHex(data.Card), 34);
        Hud.Place(card.RectTransform, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(820, 330));

        // Title, stage line and bar are anchored to the card's top edge, so a more negative y is
        // further down: -28, -98, -160. The upgrade button is anchored to the bottom edge instead,
        // so a change to the card's height of 330 alters the space between the bar and the button.
        var title = Hud.Label(card.Transform, "VehiclePadTitle", data.Title, 52, ink, TextAlignment.Center);
        Hud.Place(title.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(700, 64));
        // Empty until PadStageLabel sees the station's first stage and fills it in.
        var stage = Hud.Label(card.Transform, "VehiclePadStage", "", 34, ink.WithAlpha(0.8f), TextAlignment.Center);
        Hud.Place(stage.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -98), new Vector2(700, 44));

        var track = Hud.Panel(card.Transform, "VehiclePadProgress", Color.FromHex(data.Track), 16);
        Hud.Place(track.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(640, 34));
        var fill = Hud.Panel(track.Transform, "VehiclePadProgressFill", Color.FromHex(data.Fill), 16);
        Hud.Stretch(fill.RectTransform, 0);
        var slider = track.SceneObject.AddComponent<Slider>();
        // The bar only displays progress; the player can't drag it.
        slider.Interactable = false;
        slider.FillRect = fill.RectTransform;

        var upgrade = Button(card.Transform, "VehicleUpgradeButton", data.UpgradeText, Color.FromHex(data.Button), ink,
            new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(360, 96), 46);
        var close = Button(card.Transform, "VehiclePadCloseButton", data.CloseText, Color.FromHex(data.Track), ink,
            new Vector2(1, 1), new Vector2(-18, -18), new Vector2(72, 72), 40);

        var panel = host.AddComponent<VehicleUpgradeUI>();
        panel.m_Canvas = canvas;
        panel.m_Panel = group;
        panel.m_Content = content.Transform;
        panel.mEase = Regolith.Tweening.Ease.OutBack;
        panel.m_FadeInDuration = 0.45f;
        panel.m_FadeOutDuration = 0.35f;
        panel.mUpgradeButton = upgrade;
        panel.mCloseButton = close;
        panel.mUpgradeProgressSlider = slider;

        // Laid out hidden, as the panel starts.
        group.Alpha = 0;
        // Only the height is replaced; X keeps the value the layout gave it. This must agree with
        // the zero alpha and the inactive canvas, so that the panel's first opening starts from a
        // fully hidden state.
        content.Transform.Position = new Vector3(content.Transform.Position.X, HiddenY, 0);
        canvasObject.SetActive(false);
        return (panel, stage);
    }

    /// <summary>
    /// The image serves as the button's background and target graphic, and the click animation
    /// scales with it as its root. The last argument to Hud.Panel follows the button's height: 96
    /// gives 40 and 72 gives 30. The caption is a child stretched over the image, which is why
    /// Create can find it by searching below the button.
    /// </summary>
    private static Button Button(Transform parent, string name, string caption, Color colour, Color ink, Vector2 anchor, Vector2 at, Vector2 size,
        float fontSize)
    {
        var image = Hud.Panel(parent, name, colour, size.Y / 2.4f);
        Hud.Place(image.RectTransform, anchor, at, size);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Hud.Label(image.Transform, name + "Caption", caption, fontSize, ink, TextAlignment.Center);
        Hud.Stretch(label.RectTransform, 0);
        var pop = image.SceneObject.AddComponent<ButtonClickPop>();
        pop.m_RootRect = image.RectTransform;
        pop.m_Button = button;
        return button;
    }
}
