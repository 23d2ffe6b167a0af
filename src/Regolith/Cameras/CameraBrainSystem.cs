/*
 * Brains join this list when enabled and leave when disabled, and each frame those listed are
 * placed in the order they joined.
 */
namespace Regolith.Cameras;

/// <summary>Runs the scene's camera brains after every behaviour's late-frame step.</summary>
internal sealed class CameraBrainSystem : SceneSystem
{
    private readonly List<CameraBrain> _brains = [];
    private readonly List<CameraBrain> _buffer = [];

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
        // Loops over a copy, because a brain enabled or disabled during Place changes _brains,
        // which would make the foreach throw.
        _buffer.Clear();
        _buffer.AddRange(_brains);
        foreach (var brain in _buffer)
        {
            // Caught per brain, so one failure is logged and later brains are still placed.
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
