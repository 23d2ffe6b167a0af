using System.Numerics;
using Regolith;
using Regolith.Interface;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>
/// A strip along the bottom of the screen that tells a player who started from the desktop (and
/// sees no terminal) that progress is not being saved; it goes after a while, and clicks pass
/// through it.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string ObjectName = "SaveNotice";
    private const float ShownFor = 12f;

    private static readonly Color _backdrop = Color.FromHex("#1d2430");
    private static readonly Color _ink = Color.FromHex("#f4d35e");

    private float _left = ShownFor;

    public static void Show(Scene scene, string message)
    {
        var root = new SceneObject(ObjectName, scene);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 90;
        var strip = Hud.Panel(root.Transform, "SaveNoticeStrip", _backdrop.WithAlpha(0.9f), 12);
        Hud.Place(strip.RectTransform, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(1100, 90));
        strip.RaycastTarget = false;
        var text = Hud.Label(strip.Transform, "SaveNoticeText", message, 28, _ink, TextAlignment.Center);
        text.Bold = false;
        text.RaycastTarget = false;
        Hud.Stretch(text.RectTransform, 10);
        root.AddComponent<SaveNotice>();
    }

    protected override void OnFrame()
    {
        // Real time: the notice goes on schedule also while the game is paused or slowed.
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0)
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
