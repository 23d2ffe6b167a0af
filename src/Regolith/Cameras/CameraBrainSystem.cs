namespace Regolith.Cameras;

/// <summary>Runs the scene's camera brains after every behaviour's late-frame step.</summary>
internal sealed class CameraBrainSystem : SceneSystem
{
    private readonly List<CameraBrain> _brains = [];

    public void Add(CameraBrain brain)
    {
        if (!_brains.Contains(brain))
        {
            _brains.Add(brain);
        }
    }

    public void Remove(CameraBrain brain) => _brains.Remove(brain);

    public override void AfterLateFrame()
    {
        foreach (var brain in _brains.ToArray())
        {
            try
            {
                brain.Place();
            }
            catch (Exception ex)
            {
                Log.Error($"CameraBrain on {brain.SceneObject.Path} failed: {ex}");
            }
        }
    }

    public override void Unload() => _brains.Clear();
}
