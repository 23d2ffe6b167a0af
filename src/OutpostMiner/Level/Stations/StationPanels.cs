/*
 * Builds an upgrade panel from a list of records and leaves it closed, ready for its own panel
 * component to open. Create makes a holder with the panel component, a child canvas and a sheet on
 * it, then calls CloseButton once and Row once per record. The finished parts are handed over
 * through the panel's and rows' fields, so these builders keep no state of their own. The sheet
 * has to be placed before it is moved off screen, because the move keeps the X that placing gave
 * it.
 */
using System.Numerics;
using Ostrel.UI;
using Regolith;
using Regolith.Interface;
using Regolith.Rendering;
using Regolith.Tweening;
using UI;

namespace OutpostMiner.Level;

/// <summary>
/// The station panels: sheets that slide up from the bottom of the screen with a title, a close
/// button and upgrade rows (title, level step, progress bar, price with the cash icon, buy button).
/// Each starts closed: canvas off, faded out and below the screen.
/// </summary>
internal static class StationPanels
{
    /// <summary>
    /// Room at the top of the sheet for the title and close button. Both the sheet height and the
    /// offset of the first row use it, so the two stay in step.
    /// </summary>
    private const float HeaderHeight = 120;

    public static T Create<T>(Transform parent, string name, string title, PanelLook look, params Data.UpgradeData[] records)
        where T : UIPanelBase, new()
    {
        // The panel component sits on this holder and the canvas on a child. Switching the canvas
        // off at the end therefore leaves the panel's own object active.
        var holder = new SceneObject(name, parent);
        var panel = holder.AddComponent<T>();
        var canvasObject = new SceneObject(name + "Canvas", holder.Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        // Made now, while the object is built: a first read later would add it mid-walk.
        _ = canvas.RectTransform;

        // Over the heads-up display, whose joystick area would otherwise take the presses.
        canvas.SortingOrder = 20;
        var group = canvasObject.AddComponent<CanvasGroup>();
        // The height follows the number of rows: header, then row height plus a 16 gap per record,
        // then 24 at the foot. Three records with a RowHeight of 150 give 120 + 3 × 166 + 24 =
        // 642, with row tops at -120, -286 and -452.
        var height = HeaderHeight + (records.Length * (look.RowHeight + 16)) + 24;
        var sheet = Hud.Panel(canvasObject.Transform, name + "Sheet", Color.FromHex(look.Sheet), 36);
        Hud.Place(sheet.RectTransform, new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(look.Size.X, height));
        var heading = Hud.Label(sheet.Transform, name + "Title", title, 56, Color.FromHex(look.Ink), TextAlignment.Left);
        Hud.Place(heading.RectTransform, new Vector2(0, 1), new Vector2(40, -26), new Vector2(look.Size.X - 200, 70));

        panel.m_Canvas = canvas;
        panel.m_Panel = group;
        panel.m_Content = sheet.Transform;
        panel.m_FadeInDuration = 0.45f;
        panel.m_FadeOutDuration = 0.35f;
        panel.mEase = Ease.OutBack;
        var close = CloseButton(sheet.Transform, name, look);
        var rows = new List<UpgradeModuleUI>();
        for (var i = 0; i < records.Length; i++)
        {
            rows.Add(Row(sheet.Transform, name + "Row" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), records[i], look,
                -HeaderHeight - (i * (look.RowHeight + 16))));
        }

        // The close button's field differs between the panel types, so the shared button is
        // assigned by type. There is no default case: a further panel type needs its own case
        // here, or its close button is drawn but not connected.
        switch (panel)
        {
            case BuildingUpgradeUI building:
                building.m_CloseButton = close;
                // This panel takes its single row by reference, so Create needs at least one
                // record for it; an empty list would throw here.
                building.m_UpgradeModuleUI = rows[0];
                break;
            case DozerUpgradeUI dozer:
                dozer.m_CloseButton = close;
                break;
            case OxygenGeneratorUpgradeUI oxygen:
                oxygen.mCloseButton = close;
                oxygen.m_ContentHolder = sheet.Transform;
                break;
        }

        // Closed at start, as the panel base expects of the scene.
        sheet.Transform.Position = new Vector3(sheet.Transform.Position.X, -1080, 0);
        group.Alpha = 0;
        // Switched off last, once the sheet has been moved and faded, so the canvas is not left
        // showing a half-prepared panel.
        canvasObject.SetActive(false);
        return panel;
    }

    private static Button CloseButton(Transform sheet, string name, PanelLook look)
    {
        var image = Hud.Panel(sheet, name + "Close", Color.FromHex(look.Close), 40);
        Hud.Place(image.RectTransform, new Vector2(1, 1), new Vector2(-24, -22), new Vector2(80, 80));
        var cross = Hud.Label(image.Transform, name + "CloseMark", "X", 48, Color.FromHex(look.Ink), TextAlignment.Center);
        Hud.Stretch(cross.RectTransform, 0);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Pop(image, button);
        return button;
    }

    private static UpgradeModuleUI Row(Transform sheet, string name, Data.UpgradeData record, PanelLook look, float top)
    {
        var ink = Color.FromHex(look.Ink);
        var back = Hud.Panel(sheet, name, Color.FromHex(look.Row), 24);
        Hud.Place(back.RectTransform, new Vector2(0.5f, 1), new Vector2(0, top), new Vector2(look.Size.X - 60, look.RowHeight));
        // The pivot is the row's top edge, so the offset passed as top is where the row begins and
        // its height extends downwards from there.
        back.RectTransform.Pivot = new Vector2(0.5f, 1);
        var row = back.SceneObject.AddComponent<UpgradeModuleUI>();

        var title = Hud.Label(back.Transform, name + "Title", record.Title, 44, ink, TextAlignment.Left);
        Hud.Place(title.RectTransform, new Vector2(0, 1), new Vector2(30, -18), new Vector2(520, 54));
        // The text is empty at this point. The label goes to the row as m_CurrentLevel, just as
        // the price label below goes in as m_Price.
        var level = Hud.Label(back.Transform, name + "Level", "", 36, Color.FromHex(look.Muted), TextAlignment.Left);
        Hud.Place(level.RectTransform, new Vector2(0, 1), new Vector2(560, -22), new Vector2(200, 46));

        var barBack = Hud.Panel(back.Transform, name + "BarBack", Color.FromHex(look.BarBack), 12);
        Hud.Place(barBack.RectTransform, new Vector2(0, 0), new Vector2(30, 24), new Vector2(700, 30));
        var bar = Hud.Panel(barBack.Transform, name + "Bar", Color.FromHex(look.Bar), 12);
        Hud.Stretch(bar.RectTransform, 3);
        // A filled image shows progress by how much of it is drawn, from the left, so the bar
        // keeps its full size inside the 3 unit inset: 694 by 24 within the 700 by 30 back.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;

        var buyImage = Hud.Panel(back.Transform, name + "Buy", Color.White, 28);
        // The labels on the left run to 560 + 200 = 760 and this button takes 250 + 24 = 274 on
        // the right. They stay apart when the row is at least 1034 wide, which means a look.Size.X
        // of 1094.
        Hud.Place(buyImage.RectTransform, new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(250, look.RowHeight - 36));
        var buy = buyImage.SceneObject.AddComponent<Button>();
        buy.TargetGraphic = buyImage;
        Pop(buyImage, buy);
        var icon = Hud.Panel(buyImage.Transform, name + "CashIcon", Color.White, 0, Sprite.Named("cash"));
        Hud.Place(icon.RectTransform, new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(58, 58));
        // Takes the icon out of press detection, so a press on the picture reaches the buy image
        // behind it.
        icon.RaycastTarget = false;
        var price = Hud.Label(buyImage.Transform, name + "Price", "", 46, Color.FromHex("#10161f"), TextAlignment.Left);
        Hud.Place(price.RectTransform, new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(150, 56));

        row.m_UpgradeButton = buy;
        row.m_Title = title;
        row.m_CurrentLevel = level;
        row.m_Price = price;
        row.m_ProgressBar = bar;
        row.m_UpgradeData = record;
        return row;
    }

    /// <summary>
    /// Shared by the close and buy buttons. The button has to exist on the image first, because the
    /// pop component receives references to both.
    /// </summary>
    private static void Pop(Image image, Button button)
    {
        var pop = image.SceneObject.AddComponent<ButtonClickPop>();
        pop.m_RootRect = image.RectTransform;
        pop.m_Button = button;
        pop.m_DisableWhenNotInteractable = true;
    }
}
