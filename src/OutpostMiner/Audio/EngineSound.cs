using System.Numerics;
using PlayerControllers;
using Regolith;
using Regolith.Audio;

namespace OutpostMiner.Audio;

/// <summary>The vehicle's motor: runs while someone drives, idling low and rising in pitch and level with speed.</summary>
internal sealed class EngineSound : Behaviour
{
    internal VehicleController? Vehicle;

    internal SoundSource? Source;

    /// <summary>The speed, in metres per second, at which the motor reaches its top pitch.</summary>
    internal float TopSpeed = 5f;

    internal float IdlePitch = 0.8f;

    internal float TopPitch = 1.35f;

    internal float IdleVolume = 0.45f;

    private Vector3 _last;
    private float _speed;

    protected override void OnEnabled() => Vehicle!.OnVehicleActivated += OnActivated;

    protected override void OnDisabled() => Vehicle!.OnVehicleActivated -= OnActivated;

    protected override void OnStarted() => _last = Transform.Position;

    protected override void OnFrame()
    {
        var position = Transform.Position;
        var dt = Time.DeltaTime;
        if (dt > 0)
        {
            // Smoothed, so the pitch glides instead of stepping with each physics step.
            var speed = Vector3.Distance(position, _last) / dt;
            _speed += (speed - _speed) * Math.Min(1f, dt * 6f);
        }

        _last = position;
        var load = Math.Clamp(_speed / TopSpeed, 0f, 1f);
        Source!.Pitch = IdlePitch + ((TopPitch - IdlePitch) * load);
        Source.Volume = GameSounds.VolumeOf(GameSounds.Engine) * (IdleVolume + ((1 - IdleVolume) * load));
    }

    private void OnActivated(bool active)
    {
        if (active)
        {
            Source!.Play();
        }
        else
        {
            Source!.Stop();
        }
    }
}
