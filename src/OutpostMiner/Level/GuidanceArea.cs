/*
 * Create assembles the objective line, the beacon and the boarding hint, then hands them to a
 * Guidance component together with a GuidanceReader. The three visuals start inactive, so nothing
 * shows until they are switched on. Colours, most sizes and the hint's text come from the level's
 * guidance data.
 */
using System.Numerics;
using Ostrel.UI;
using Regolith;
using Regolith.Interface;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>Builds the guidance: the objective line on the heads-up display, the beacon, and the boarding hint.</summary>
internal static class GuidanceArea
{
    /// <summary>
    /// The level's mining rig, player, refinery and truck must be in place before this is called,
    /// since the GuidanceReader constructor looks up their parts straight away.
    /// </summary>
    public static Guidance Create(LevelContext level)
    {
        var data = level.Data.Guidance;
        // The exit button's parent serves as the container, so the line sits among the same
        // controls.
        var hud = level.Hud.ExitButton.Transform.Parent!;
        var panel = Hud.Panel(hud, "ObjectiveLine", Color.FromHex(data.LinePanel), data.LineHeight / 2);
        Hud.Place(panel.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -data.LineTop), new Vector2(900, data.LineHeight));
        panel.RaycastTarget = false;
        var text = Hud.Label(panel.Transform, "ObjectiveText", "", data.LineFontSize, Color.FromHex(data.LineText), TextAlignment.Center);
        Hud.Stretch(text.RectTransform, 8);
        panel.SceneObject.SetActive(false);

        var colour = Color.FromHex(data.Beacon);
        var beacon = Build.Node("GuidanceBeacon", level.Root);
        var ring = Build.Part(beacon.Transform, "BeaconRing", MeshFactory.Cylinder(data.RingRadius, 0.04f, 24), colour.WithAlpha(0.55f), Vector3.Zero,
            emissive: colour.Scaled(0.6f));
        ring.CastShadows = false;
        // The arrow has a node of its own under the beacon: moving the beacon carries ring and
        // cone together, while the arrow can be moved without the ring.
        var arrow = Build.Node("BeaconArrow", beacon.Transform, new Vector3(0, data.ArrowHeight, 0));
        var cone = Build.Part(arrow.Transform, "BeaconCone", MeshFactory.Cone(0.45f, 0.9f, 12), colour, Vector3.Zero, new Vector3(180, 0, 0),
            emissive: colour.Scaled(0.6f));
        cone.CastShadows = false;
        beacon.SetActive(false);

        var guidance = new SceneObject("Guidance", level.Root).AddComponent<Guidance>();
        guidance.m_Data = data;
        guidance.m_Reader = new GuidanceReader(level);
        guidance.m_Line = panel.SceneObject;
        guidance.m_LineText = text;
        guidance.m_Beacon = beacon.Transform;
        guidance.m_Arrow = arrow.Transform;
        guidance.m_Hint = Hint(level, data);
        return guidance;
    }

    /// <summary>A tag floating over the spot by the vehicle where standing boards it.</summary>
    private static SceneObject Hint(LevelContext level, GuidanceData data)
    {
        // Parented to the level root rather than the vehicle, the hint does not follow the vehicle
        // by itself; it has to be positioned.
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
