using Regolith;
using Regolith.Storage;

namespace Core;

/// <summary>
/// A data asset of which the game has one, found on first use in the "Singletons" resource
/// folder and looked up again once that object has been destroyed.
/// </summary>
public abstract class ScriptableSingletonBase<T> : DataAsset
    where T : ScriptableSingletonBase<T>
{
    public const string ResourceFolder = "Singletons";

    protected static T? _instance;

    /// <summary>The instance, found on demand; null when the folder holds none.</summary>
    public static T? Instance
    {
        get
        {
            if (!_instance.IsAlive())
            {
                InitializeSingleton();
            }

            // A destroyed instance counts as none.
            return _instance.IsAlive() ? _instance : null;
        }
    }

    protected static void InitializeSingleton()
    {
        if (_instance.IsAlive())
        {
            return;
        }

        var found = Resources.LoadAll<T>(ResourceFolder).FirstOrDefault();

        // Loading enables the asset, and its own enable step may have found it already.
        if (_instance.IsAlive())
        {
            return;
        }

        if (found is not null)
        {
            _instance = found;
            Log.Info("Singleton Initialized : " + found.Name);
        }
        else
        {
            Log.Error("Could not initialize Singleton of type " + typeof(T).FullName);
        }
    }
}
