using Regolith;

namespace OutpostMiner.Level;

/// <summary>Places the scene's edge arrows just before the frame is drawn, once the camera has been placed.</summary>
internal sealed class GuidanceEdgeArrows : SceneSystem
{
    private readonly List<GuidanceEdgeArrow> _arrows = [];

    public static GuidanceEdgeArrows Of(Scene scene) => scene.GetSystem<GuidanceEdgeArrows>() ?? scene.AddSystem(new GuidanceEdgeArrows());

    public void Add(GuidanceEdgeArrow arrow)
    {
        if (!_arrows.Contains(arrow))
        {
            _arrows.Add(arrow);
        }
    }

    public void Remove(GuidanceEdgeArrow arrow) => _arrows.Remove(arrow);

    /// <summary>
    /// Hides the running scene's arrows while the pause menu shows: the scene is held, so an arrow
    /// would stand where it was, under the menu's panel or its hint line. The first frame after
    /// the pause places them again.
    /// </summary>
    public static void HideForPause()
    {
        if (Scene.Active?.GetSystem<GuidanceEdgeArrows>() is { } arrows)
        {
            foreach (var arrow in arrows._arrows)
            {
                arrow.Hide();
            }
        }
    }

    public override void BeforeDraw()
    {
        // By index: placing an arrow only shows or hides its badge, never the arrow itself.
        for (var i = 0; i < _arrows.Count; i++)
        {
            _arrows[i].Place();
        }
    }

    public override void Unload() => _arrows.Clear();
}
