namespace Regolith.Hosting;

/// <summary>
/// Something that feeds the engine's input before every frame, through the same keyboard, pointer
/// and pad paths a player's input takes: an input script, the autopilot, a replay of a recording.
/// </summary>
public interface IInputSource
{
    /// <summary>Adds this frame's input; <paramref name="time"/> is the run's clock in seconds.</summary>
    void Feed(Scene scene, double time);
}
