using System.Numerics;
using OutpostMiner.Audio;
using OutpostMiner.Feedback;
using Regolith.Audio;
using Regolith.Interface;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>
/// Puts the sounds on what makes them (steps on the astronaut, motor and tool swap on the vehicle,
/// clicks on the buttons), the feedback where it shows (counters that pulse) and the base's idle
/// life (blinking lights on the stations, dust in the air).
/// </summary>
internal static class LevelFeel
{
    public static void Create(LevelGround level, Movers movers)
    {
        var data = level.Data.Sounds;
        var (player, vehicle) = movers;
        var steps = player.SceneObject.AddComponent<Footsteps>();
        steps.Player = player;
        steps.StrideLength = data.StrideLength;

        var motor = vehicle.SceneObject.AddComponent<SoundSource>();
        motor.Clip = GameSounds.Engine;
        motor.Range = GameSounds.Range;
        var engine = vehicle.SceneObject.AddComponent<EngineSound>();
        engine.Vehicle = vehicle;
        engine.Source = motor;
        engine.TopSpeed = data.EngineTopSpeed;
        engine.IdlePitch = data.EngineIdlePitch;
        engine.TopPitch = data.EngineTopPitch;
        engine.IdleVolume = data.EngineIdleVolume;
        vehicle.SceneObject.AddComponent<ModeSound>().Vehicle = vehicle;

        // Every button of the level clicks, the panels' too: this runs after all areas are built.
        var buttons = new List<Button>();
        level.Root.SceneObject.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var button in buttons)
        {
            button.SceneObject.AddComponent<ClickSound>().Button = button;
        }

        level.Root.SceneObject.AddComponent<MilestoneSounds>();
        IdleLife(level, player);
        foreach (var (name, currency) in new[] { ("CashDisplay", level.Currencies?.Cash), ("BlocksDisplay", level.Currencies?.Blocks) })
        {
            if (currency is not null && Regolith.SceneObject.Find(name, includeInactive: true) is { } counter)
            {
                counter.AddComponent<CounterPulse>().Currency = currency;
            }
        }
    }

    /// <summary>Blinking lights on the stations and dust in the air.</summary>
    private static void IdleLife(LevelGround level, PlayerController player)
    {
        var data = level.Data.Feel;
        var lamp = MeshFactory.Sphere(0.22f, 8, 5);
        foreach (var b in data.Beacons)
        {
            var node = Build.Node("Beacon", level.Root, b.Position);
            var light = Build.Part(node.Transform, "BeaconLight", lamp, Color.FromHex("#3a3a3a"), Vector3.Zero);
            var beacon = node.AddComponent<Beacon>();
            beacon.Light = light;
            beacon.Colour = Color.FromHex(b.Colour);
            beacon.Period = b.Period;
            beacon.Phase = b.Phase;
        }

        var dustObject = Build.Node("DriftingDust", level.Root);
        var dust = dustObject.AddComponent<ParticleEffect>();
        var colour = Color.FromHex(data.DustColour);
        dust.Rate = data.DustRate;
        dust.Lifetime = data.DustLifetime;
        dust.LifetimeJitter = 0.4f;
        dust.Speed = 0.25f;
        dust.Spread = 180;
        dust.Direction = new Vector3(1, 0.1f, 0.3f);
        dust.Gravity = 0.01f;
        dust.Drag = 0;
        dust.StartSize = 0.1f;
        dust.EndSize = 0.16f;
        dust.StartColor = colour.WithAlpha(0.55f);
        dust.EndColor = colour.WithAlpha(0);
        dust.MaxParticles = 96;
        var drift = dustObject.AddComponent<DriftingDust>();
        drift.Dust = dust;
        drift.Focus = player.Transform;
        drift.Spread = data.DustSpread;
    }
}
