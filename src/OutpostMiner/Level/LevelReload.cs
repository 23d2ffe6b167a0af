using Regolith;
using Regolith.Storage;

namespace OutpostMiner.Level;

/// <summary>
/// Rebuilds the running level from freshly read level files, so a designer tunes without
/// restarting. Progress is not part of the level: the currencies and the store stay as they are,
/// and the store is flushed first. A faulty file leaves the running level untouched and puts the
/// fault's line on screen until the next reload.
/// </summary>
public static class LevelReload
{
    public const Key ReloadKey = Key.F5;

    /// <returns>True when the level was rebuilt; false when a file is faulty.</returns>
    public static bool Run(Scene scene, string? folder = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        LevelData data;
        try
        {
            data = LevelData.Load(folder);
        }
        catch (LevelDataException ex)
        {
            Log.Error(ex.Message);
            SceneObject.DestroyNow(scene.Roots.FirstOrDefault(r => r.Name == LevelErrorScreen.BannerName));
            LevelErrorScreen.Banner(scene, ex.Message);
            return false;
        }

        Preferences.Flush();
        foreach (var root in scene.Roots.ToArray())
        {
            SceneObject.DestroyNow(root);
        }

        // The rebuilt level starts as a freshly activated scene: no static event still holds a
        // handler of the objects just destroyed, and the clock and input start again.
        scene.Activate();
        OutpostLevel.BuildLevel(scene, data);
        Log.Info("Level rebuilt from its files.");
        return true;
    }
}
