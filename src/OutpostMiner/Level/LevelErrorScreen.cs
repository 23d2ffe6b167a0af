using System.Numerics;
using Regolith;
using Regolith.Interface;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>What the window shows instead of the level when a level file cannot be used: the one line that says why.</summary>
public static class LevelErrorScreen
{
    public const string Title = "The level could not be loaded";

    public const string BannerName = "LevelErrorBanner";

    private static readonly Color _backdrop = Color.FromHex("#1d2430");
    private static readonly Color _ink = Color.FromHex("#f4f1ea");
    private static readonly Color _warning = Color.FromHex("#e8553d");

    /// <summary>The whole screen says why the game did not start: a level fault, or <paramref name="heading"/> for another one.</summary>
    public static void Build(Scene scene, string message, string heading = Title)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = new SceneObject("LevelError", scene);
        root.AddComponent<Canvas>();
        var panel = Hud.Panel(root.Transform, "LevelErrorPanel", _backdrop, 0);
        Hud.Stretch(panel.RectTransform, 0);
        panel.RaycastTarget = false;

        var title = Hud.Label(panel.Transform, "LevelErrorTitle", heading, 44, _warning, TextAlignment.Center);
        Hud.Place(title.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(1400, 70));
        var text = Hud.Label(panel.Transform, "LevelErrorMessage", message, 28, _ink, TextAlignment.Center);
        text.Bold = false;
        Hud.Place(text.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(1600, 200));
    }

    /// <summary>A strip across the top of the running game with the fault's line, for a reload that failed.</summary>
    public static void Banner(Scene scene, string message)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = new SceneObject(BannerName, scene);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 100;
        var strip = Hud.Panel(root.Transform, "LevelErrorStrip", _backdrop.WithAlpha(0.92f), 0);
        strip.RectTransform.SetAnchors(new Vector2(0, 1), Vector2.One);
        strip.RectTransform.Pivot = new Vector2(0.5f, 1);
        strip.RectTransform.SizeDelta = new Vector2(0, 96);
        strip.RectTransform.AnchoredPosition = Vector2.Zero;
        strip.RaycastTarget = false;
        var text = Hud.Label(strip.Transform, "LevelErrorBannerText", $"Reload failed: {message}", 26, _warning, TextAlignment.Center);
        text.Bold = false;
        Hud.Stretch(text.RectTransform, 12);
    }
}
