using System.Runtime.CompilerServices;
using OutpostMiner.Level;

namespace OutpostMiner.Tests;

/// <summary>The game hands its icons and static resets to the engine before any test runs, as the app does at launch.</summary>
internal static class GameSetup
{
    [ModuleInitializer]
    internal static void Install() => OutpostGame.Install();
}
