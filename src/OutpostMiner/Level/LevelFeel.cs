using OutpostMiner.Audio;
using OutpostMiner.Feedback;
using Regolith.Audio;

namespace OutpostMiner.Level;

/// <summary>
/// Puts the sounds on what makes them (steps on the astronaut, motor and tool swap on the vehicle,
/// clicks on the buttons) and the feedback where it shows: counters that pulse.
/// </summary>
internal static class LevelFeel
{
    public static void Create(LevelContext level)
    {
        var data = level.Data.Sounds;
        var player = level.Player;
        var steps = player.SceneObject.AddComponent<Footsteps>();
        steps.m_Player = player;
        steps.m_StrideLength = data.StrideLength;

        var vehicle = level.Vehicle;
        var motor = vehicle.SceneObject.AddComponent<SoundSource>();
        motor.Clip = GameSounds.Engine;
        motor.Range = GameSounds.Range;
        var engine = vehicle.SceneObject.AddComponent<EngineSound>();
        engine.m_Vehicle = vehicle;
        engine.m_Source = motor;
        engine.m_TopSpeed = data.EngineTopSpeed;
        engine.m_IdlePitch = data.EngineIdlePitch;
        engine.m_TopPitch = data.EngineTopPitch;
        engine.m_IdleVolume = data.EngineIdleVolume;
        vehicle.SceneObject.AddComponent<ModeSound>().m_Vehicle = vehicle;

        foreach (var button in new[] { level.Hud.ExitButton, level.Hud.ModeButton })
        {
            button.SceneObject.AddComponent<ClickSound>().m_Button = button;
        }

        foreach (var (name, currency) in new[] { ("CashDisplay", level.Currencies?.Cash), ("BlocksDisplay", level.Currencies?.Blocks) })
        {
            if (currency is not null && Regolith.SceneObject.Find(name, includeInactive: true) is { } counter)
            {
                counter.AddComponent<CounterPulse>().m_Currency = currency;
            }
        }
    }
}
