using System.Numerics;
using Regolith;
using Regolith.Physics;

namespace OutpostMiner.Level;

/// <summary>
/// Lets the carried column on the astronaut's back sway with the walk: a small side-to-side
/// rock in step with the stride while moving, and a springy lean back when speeding up (forward
/// when stopping), so a tall column feels loaded rather than welded on.
/// </summary>
internal sealed class CarrySway : Behaviour
{
    [Setting]
    internal RigidBody? Body;

    /// <summary>Side-to-side rock at full walking speed, in degrees.</summary>
    [Setting]
    internal float Rock = 2.2f;

    /// <summary>Strides per second, as the walk cycle's.</summary>
    [Setting]
    internal float StrideFrequency = 1.6f;

    /// <summary>Degrees of lean per metre per second squared of forward acceleration, and its limit.</summary>
    [Setting]
    internal float Lean = 1.2f;

    [Setting]
    internal float MaxLean = 7f;

    [Setting]
    internal float WalkSpeed = 4.5f;

    private float _phase;
    private float _moving;
    private float _lean;
    private float _leanVelocity;
    private float _lastSpeed;

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        if (Body is null || dt <= 0)
        {
            return;
        }

        var velocity = Body.Velocity;
        var forward = Vector3.Dot(velocity, Body.Transform.Forward);
        var speed = new Vector2(velocity.X, velocity.Z).Length();
        // Eased in and out, so the rock fades instead of snapping when the walk starts or stops.
        var moving = Math.Clamp(speed / MathF.Max(0.1f, WalkSpeed), 0, 1);
        _moving += (moving - _moving) * Math.Min(1f, dt * 4f);
        _phase = (_phase + (dt * StrideFrequency)) % 1f;

        // A damped spring chases the lean the acceleration asks for.
        var target = Math.Clamp(-(forward - _lastSpeed) / dt * Lean, -MaxLean, MaxLean);
        _lastSpeed = forward;
        _leanVelocity += ((target - _lean) * 60f - (_leanVelocity * 9f)) * dt;
        _lean += _leanVelocity * dt;

        var rock = MathF.Sin(_phase * MathF.Tau) * Rock * _moving;
        Transform.LocalRotation = MathUtil.Euler(_lean, 0, rock);
    }
}
