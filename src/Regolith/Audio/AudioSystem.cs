using Regolith.Rendering;

namespace Regolith.Audio;

/// <summary>Puts the listener at the main camera once it is placed for the frame, and lets the device catch up.</summary>
internal sealed class AudioSystem : SceneSystem
{
    public override int Order => 100;

    public override void AfterLateFrame()
    {
        if (Camera.Main is { } camera)
        {
            Sounds.SetListener(camera.Transform.Position, camera.Transform.Right);
        }

        Sounds.Output?.Update();
    }
}
