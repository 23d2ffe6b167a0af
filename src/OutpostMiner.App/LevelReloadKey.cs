using OutpostMiner.Level;
using Regolith;
using Regolith.Hosting;

namespace OutpostMiner.App;

/// <summary>F5 re-reads the level files and rebuilds the running level.</summary>
internal sealed class LevelReloadKey(string? levelDir) : IFrameHook
{
    public void BeforeFrame(Scene scene, double time)
    {
        if (Keyboard.WentDown(LevelReload.ReloadKey))
        {
            LevelReload.Run(scene, levelDir);
        }
    }
}
