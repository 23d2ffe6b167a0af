namespace Regolith;

/// <summary>
/// The one place where process-wide state is put back to its start when a scene is activated:
/// the engine's clock, input, gamepad, screen, look and effect seeds, the handlers of
/// class-wide events (<see cref="SceneEvent{T}"/>), then whatever the game registered (its
/// static events and class-wide state), so a new scene never sees what the last one left behind.
/// </summary>
public static class StaticResets
{
    private static readonly List<Action> _registered = [];

    /// <summary>Adds a reset to run at every activation; registering the same method twice keeps one.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (_registered)
        {
            if (!_registered.Contains(reset))
            {
                _registered.Add(reset);
            }
        }
    }

    public static void Unregister(Action reset)
    {
        lock (_registered)
        {
            _registered.Remove(reset);
        }
    }

    /// <summary>Runs every reset: the engine's first, then the registered ones in the order they came.</summary>
    internal static void RunAll()
    {
        Time.Reset();
        Keyboard.Reset();
        Pointer.Reset();
        Gamepad.Reset();
        Screen.Reset();
        Rendering.RenderSettings.Reset();
        Rendering.ParticleEffect.ResetSeeds();
        Audio.Sounds.Reset();
        SceneEventHub.ResetForActivation();

        Action[] registered;
        lock (_registered)
        {
            registered = [.. _registered];
        }

        foreach (var reset in registered)
        {
            try
            {
                reset();
            }
            catch (Exception ex)
            {
                // One faulty reset must not keep the others (or the scene) from starting clean.
                Log.Error($"{ex.GetType().Name} in the static reset {reset.Method.DeclaringType?.Name}.{reset.Method.Name}: {ex.Message}");
            }
        }
    }
}
