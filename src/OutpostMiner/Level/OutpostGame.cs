using PlayerControllers;
using Regolith;

namespace OutpostMiner.Level;

/// <summary>
/// What the engine learns from the game before the first scene: the resets of the game's own
/// static state, run whenever a scene is activated.
/// </summary>
public static class OutpostGame
{
    /// <summary>Hands the game's parts to the engine; safe to call more than once.</summary>
    public static void Install()
    {
        StaticResets.Register(InputController.ResetStatics);
        StaticResets.Register(ForgetManager);
    }

    // The last scene's switchboard must not answer for the next one before it is built.
    private static void ForgetManager() => MoveablesManager.Instance = null;
}
