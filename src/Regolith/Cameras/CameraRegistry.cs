namespace Regolith.Cameras;

/// <summary>The scene's enabled virtual cameras.</summary>
internal sealed class CameraRegistry : SceneSystem
{
    private readonly List<VirtualCamera> _live = [];

    // Per scene, so a scene started again in the same process stamps its cameras as the first did.
    private long _raiseClock;

    public IReadOnlyList<VirtualCamera> Live => _live;

    public static CameraRegistry Of(Component component) => component.SceneObject.Scene!.System<CameraRegistry>();

    /// <summary>A stamp for a camera raised or enabled now: later stamps win ties of priority.</summary>
    public long NextRaise() => ++_raiseClock;

    public void Add(VirtualCamera camera)
    {
        if (!_live.Contains(camera))
        {
            _live.Add(camera);
        }
    }

    public void Remove(VirtualCamera camera) => _live.Remove(camera);

    /// <summary>The live one: highest priority, then most recently raised.</summary>
    public VirtualCamera? Best()
    {
        VirtualCamera? best = null;
        foreach (var c in _live)
        {
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.RaisedAt > best.RaisedAt))
            {
                best = c;
            }
        }

        return best;
    }

    public override void Unload() => _live.Clear();
}
