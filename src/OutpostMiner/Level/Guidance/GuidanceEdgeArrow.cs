using System.Numerics;
using OutpostMiner.Settings;
using Regolith;
using Regolith.Interface;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>
/// A round badge at the screen edge with an arrow in it, pointing to the objective's target while
/// the target is out of view. It is placed after the camera has been placed for the frame, from the
/// view as it is drawn, so it keeps still against the picture instead of trailing it by a frame.
/// </summary>
internal sealed class GuidanceEdgeArrow : Behaviour
{
    [Setting]
    internal GuidanceData Data = new();

    /// <summary>The badge, shown and hidden; it sits on the canvas's bottom-left corner as its origin.</summary>
    [Setting]
    internal RectTransform? Badge;

    /// <summary>The arrow drawn in the badge, made of overlapping dots so that it can point any way.</summary>
    [Setting]
    internal RectTransform? Mark;

    [Setting]
    internal List<RectTransform> Dots = [];

    /// <summary>Each dot's place in the mark with the arrow pointing right, in canvas units.</summary>
    [Setting]
    internal List<Vector2> Shape = [];

    /// <summary>Panels the badge stays off: the objective line, the counters, the buttons, the joystick ring.</summary>
    [Setting]
    internal List<RectTransform> KeepClear = [];

    /// <summary>Tells where the frame-time readout is while it shows; the badge keeps off it too.</summary>
    [Setting]
    internal HudLayout? Layout;

    private readonly List<Rect> _clear = [];
    private readonly List<(Vector2 Min, Vector2 Max)> _zones = [];
    private Vector3? _target;
    private Vector2 _turnedTo;

    /// <summary>Where the arrow points, on the canvas (y up); zero while hidden.</summary>
    public Vector2 Pointing { get; private set; }

    public bool Shown => Badge is { SceneObject.ActiveSelf: true };

    /// <summary>The point to lead to, or null when the objective has no place.</summary>
    public void Aim(Vector3? target) => _target = target;

    protected override void OnEnabled()
    {
        var arrows = GuidanceEdgeArrows.Of(SceneObject.Scene!);
        this.Subscribe(() => arrows.Add(this), () => arrows.Remove(this));
    }

    internal void Place()
    {
        if (Badge is not { } badge || badge.Canvas is not { } canvas)
        {
            return;
        }

        var screen = new Vector2(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));
        var scale = canvas.ScaleFactor;
        var shown = false;
        var centre = Vector2.Zero;
        var pointing = Vector2.Zero;
        if (GameSettings.Current.Guidance && _target is { } target && Camera.MainOf(SceneObject.Scene) is { } camera)
        {
            CollectKeepClear();
            var radius = Data.EdgeArrowSize * 0.5f * scale;
            shown = GuidanceEdge.TryPlace(camera, screen, target, radius, Data.EdgeArrowMargin * scale,
                Data.EdgeArrowClearance * scale, _clear, _zones, out centre, out pointing);
        }

        badge.SceneObject.SetActive(shown);
        Pointing = shown ? new Vector2(pointing.X, -pointing.Y) : Vector2.Zero;
        if (!shown)
        {
            return;
        }

        badge.AnchoredPosition = new Vector2(centre.X, screen.Y - centre.Y) / scale;
        Turn(Pointing);
        var nudge = MathF.Sin((float)Time.Elapsed * MathF.Tau / MathF.Max(0.1f, Data.ArrowBobPeriod)) * Data.EdgeArrowNudge;
        Mark!.AnchoredPosition = Pointing * nudge;
    }

    internal void Hide()
    {
        Badge?.SceneObject.SetActive(false);
        Pointing = Vector2.Zero;
    }

    private void CollectKeepClear()
    {
        _clear.Clear();
        foreach (var rect in KeepClear)
        {
            if (rect.IsAlive() && rect.SceneObject.ActiveInHierarchy && rect.TryGetScreenRect(out var r) && r.Width > 0 && r.Height > 0)
            {
                _clear.Add(r);
            }
        }

        if (Layout?.ReadoutPixels is { } readout)
        {
            _clear.Add(readout);
        }
    }

    /// <summary>Lays the dots out along the new direction; a turn too small to see leaves them be.</summary>
    private void Turn(Vector2 to)
    {
        if (Vector2.Dot(to, _turnedTo) > 0.99999f)
        {
            return;
        }

        _turnedTo = to;
        var across = new Vector2(-to.Y, to.X);
        for (var i = 0; i < Dots.Count && i < Shape.Count; i++)
        {
            var p = Shape[i];
            Dots[i].AnchoredPosition = (to * p.X) + (across * p.Y);
        }
    }
}
