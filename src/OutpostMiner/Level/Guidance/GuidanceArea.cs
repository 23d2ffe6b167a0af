using System.Numerics;
using Ostrel.UI;
using Regolith;
using Regolith.Interface;
using Regolith.Rendering;
using UI;

namespace OutpostMiner.Level;

/// <summary>Builds the guidance: the objective line on the heads-up display, the beacon, the arrow at the screen edge, and the boarding hint.</summary>
internal static class GuidanceArea
{
    public static Guidance Create(LevelContext level, PlayerStackController carried)
    {
        var data = level.Data.Guidance;
        var hud = level.Hud.ExitButton.Transform.Parent!;
        var panel = Hud.Panel(hud, "ObjectiveLine", Color.FromHex(data.LinePanel), data.LineHeight / 2);
        Hud.Place(panel.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -data.LineTop), new Vector2(900, data.LineHeight));
        panel.RaycastTarget = false;
        var text = Hud.Label(panel.Transform, "ObjectiveText", "", data.LineFontSize, Color.FromHex(data.LineText), TextAlignment.Center);
        Hud.Stretch(text.RectTransform, 8);
        panel.SceneObject.SetActive(false);

        var colour = Color.FromHex(data.Beacon);
        var beacon = Build.Node("GuidanceBeacon", level.Root);
        var ring = Build.Part(beacon.Transform, "BeaconRing", RingMesh(data.RingRadius, data.RingWidth), colour.WithAlpha(0.55f), Vector3.Zero,
            emissive: colour.Scaled(0.6f));
        ring.CastShadows = false;
        var arrow = Build.Node("BeaconArrow", beacon.Transform, new Vector3(0, data.ArrowHeight, 0));
        var cone = Build.Part(arrow.Transform, "BeaconCone", MeshFactory.Cone(0.45f, 0.9f, 12), colour, Vector3.Zero, new Vector3(180, 0, 0),
            emissive: colour.Scaled(0.6f));
        cone.CastShadows = false;
        beacon.SetActive(false);

        var guidance = new SceneObject("Guidance", level.Root).AddComponent<Guidance>();
        guidance.Data = data;
        guidance.Reader = new GuidanceReader(level, carried);
        guidance.Line = panel.SceneObject;
        guidance.LineText = text;
        guidance.Beacon = beacon.Transform;
        guidance.Ring = ring.Transform;
        guidance.Arrow = arrow.Transform;
        guidance.Hint = Hint(level, data);
        var layout = Layout(level, hud, panel.RectTransform, text);
        guidance.EdgeArrow = EdgeArrow(data, hud, KeepClear(level, hud, panel.RectTransform));
        guidance.EdgeArrow.Layout = layout;
        return guidance;
    }

    /// <summary>Keeps the line off the counters and the frame-time readout at any window size.</summary>
    private static HudLayout Layout(LevelContext level, Transform hud, RectTransform line, TextLabel text)
    {
        var layout = hud.SceneObject.AddComponent<HudLayout>();
        layout.Hud = level.Data.Hud;
        layout.Guidance = level.Data.Guidance;
        layout.Line = line;
        layout.LineText = text;
        var counters = new List<CurrencyDisplay>();
        hud.SceneObject.GetComponentsInChildren(counters, includeInactive: true);
        foreach (var counter in counters)
        {
            layout.Counters.Add(RectTransform.Of(counter.SceneObject));
        }

        layout.Apply();
        return layout;
    }

    /// <summary>What the edge arrow stays off: the line, the counters, the vehicle buttons and the joystick ring.</summary>
    private static List<RectTransform> KeepClear(LevelContext level, Transform hud, RectTransform line)
    {
        var counters = new List<CurrencyDisplay>();
        hud.SceneObject.GetComponentsInChildren(counters, includeInactive: true);
        var keep = new List<RectTransform> { line };
        foreach (var counter in counters)
        {
            keep.Add(RectTransform.Of(counter.SceneObject));
        }

        keep.Add(RectTransform.Of(level.Hud.ModeButton.SceneObject));
        keep.Add(RectTransform.Of(level.Hud.ExitButton.SceneObject));
        if (level.Hud.Joystick.Background is { } ring)
        {
            keep.Add(ring);
        }

        return keep;
    }

    /// <summary>The badge at the screen edge, in the line's colours, kept off the given heads-up panels.</summary>
    internal static GuidanceEdgeArrow EdgeArrow(GuidanceData data, Transform hud, List<RectTransform> keepClear)
    {
        // The holder stays active, so the arrow is placed every frame; only the badge comes and goes.
        var holder = new SceneObject("GuidanceEdgeArrow", hud);
        Hud.Place(RectTransform.Of(holder), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var circle = Sprite.Named("circle");
        var badge = Hud.Panel(holder.Transform, "EdgeArrowBadge", Color.FromHex(data.LinePanel), 0, circle);
        Hud.Place(badge.RectTransform, Vector2.Zero, Vector2.Zero, new Vector2(data.EdgeArrowSize));
        badge.RectTransform.Pivot = new Vector2(0.5f);
        badge.RaycastTarget = false;
        var mark = new SceneObject("EdgeArrowMark", badge.Transform);
        Hud.Place(RectTransform.Of(mark), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

        var arrow = holder.AddComponent<GuidanceEdgeArrow>();
        arrow.Data = data;
        arrow.Badge = badge.RectTransform;
        arrow.Mark = RectTransform.Of(mark);
        var colour = Color.FromHex(data.LineText);
        var radius = data.EdgeArrowSize * 0.5f;
        var width = 0.2f * radius;
        foreach (var at in ArrowDots(radius, width))
        {
            var dot = Hud.Panel(mark.Transform, "EdgeArrowDot", colour, 0, circle);
            Hud.Place(dot.RectTransform, new Vector2(0.5f), at, new Vector2(width));
            dot.RectTransform.Pivot = new Vector2(0.5f);
            dot.RaycastTarget = false;
            arrow.Dots.Add(dot.RectTransform);
            arrow.Shape.Add(at);
        }

        arrow.KeepClear = keepClear;
        badge.SceneObject.SetActive(false);
        return arrow;
    }

    /// <summary>
    /// An arrow pointing right, a shaft and two barbs, as dots close enough to draw solid strokes:
    /// interface pictures are drawn upright, but a dot looks the same at any turn.
    /// </summary>
    private static List<Vector2> ArrowDots(float radius, float width)
    {
        var tip = new Vector2(0.5f * radius, 0);
        var barb = new Vector2(0.04f * radius, 0.44f * radius);
        (Vector2 From, Vector2 To)[] strokes =
        [
            (new Vector2(-0.5f * radius, 0), tip),
            (tip, barb),
            (tip, barb with { Y = -barb.Y }),
        ];
        var dots = new List<Vector2>();
        foreach (var (from, to) in strokes)
        {
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / (0.5f * width)));
            for (var i = dots.Count == 0 ? 0 : 1; i <= steps; i++)
            {
                dots.Add(Vector2.Lerp(from, to, i / (float)steps));
            }
        }

        return dots;
    }

    /// <summary>
    /// A flat band round the target, open in the middle: a pad's counter or a sign painted on the
    /// ground under the beacon still reads through it.
    /// </summary>
    private static Mesh RingMesh(float radius, float width)
    {
        const int segments = 40;
        var box = MeshFactory.Box();
        var length = 2 * (radius + (width / 2)) * MathF.Tan(MathF.PI / segments) * 1.02f;
        var parts = new MeshPart[segments];
        for (var i = 0; i < segments; i++)
        {
            var angle = i * MathF.Tau / segments;
            var at = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * radius;
            parts[i] = MeshPart.At(box, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle), new Vector3(length, 0.04f, width));
        }

        return MeshFactory.Compound("BeaconRing", parts);
    }

    /// <summary>A tag floating over the spot by the vehicle where standing boards it.</summary>
    private static SceneObject Hint(LevelContext level, GuidanceData data)
    {
        var hint = new SceneObject("BoardHint", level.Root);
        var canvas = hint.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.ReferenceDistance = 12;
        canvas.RectTransform.SizeDelta = new Vector2(330, 64);
        hint.AddComponent<BillboardFacing>();
        var plate = Hud.Panel(hint.Transform, "BoardHintPlate", Color.FromHex(data.LinePanel), 20);
        Hud.Stretch(plate.RectTransform, 0);
        plate.RaycastTarget = false;
        var label = Hud.Label(hint.Transform, "BoardHintText", data.HintText, 34, Color.FromHex(data.LineText), TextAlignment.Center);
        Hud.Stretch(label.RectTransform, 4);
        hint.SetActive(false);
        return hint;
    }
}
