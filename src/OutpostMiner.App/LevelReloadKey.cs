using OutpostMiner.Level;
using Regolith;
using Regolith.Hosting;

namespace OutpostMiner.App;

/// <summary>F5 re-reads the level files and rebuilds the running level, once per press.</summary>
internal sealed class LevelReloadKey(string? levelDir) : IFrameHook
{
    // The rebuild starts the input afresh, so a key still held afterwards reads as a new press;
    // without this, one press held over two frames rebuilt the level twice.
    private bool _awaitRelease;

    public void BeforeFrame(Scene scene, double time)
    {
        if (_awaitRelease)
        {
            _awaitRelease = Keyboard.IsDown(LevelReload.ReloadKey);
            return;
        }

        if (Keyboard.WentDown(LevelReload.ReloadKey))
        {
            LevelReload.Run(scene, levelDir);
            _awaitRelease = true;
        }
    }
}
