using System.Numerics;

namespace Regolith.Rendering;

/// <summary>
/// Swings a limb back and forth around a local axis while a bool parameter is true; the swing
/// fades in and out rather than snapping, and the limb returns to its rest pose.
/// </summary>
[Serializable]
public sealed class LimbSwing : IProceduralAnimation
{
    public Transform? Target;

    public string Parameter = "isWalking";

    public Vector3 Axis = Vector3.UnitX;

    /// <summary>Largest angle either way, in degrees.</summary>
    public float Amplitude = 30f;

    /// <summary>Full swings per second.</summary>
    public float Frequency = 1.5f;

    /// <summary>Offset in the cycle, 0 to 1: 0.5 swings opposite to 0 (the other leg).</summary>
    public float Phase;

    /// <summary>How fast the swing fades in and out, in weight per second.</summary>
    public float BlendSpeed = 6f;

    private Quaternion? _rest;
    private float _weight;
    private float _cycle;

    public void Advance(Animator animator, float deltaTime)
    {
        if (!Target.IsAlive() || Axis.LengthSquared() < 1e-8f)
        {
            return;
        }

        _rest ??= Target!.LocalRotation;
        var goal = animator.GetBool(Parameter) ? 1f : 0f;
        _weight = MoveTowards(_weight, goal, BlendSpeed * deltaTime);
        if (_weight <= 0f)
        {
            _cycle = 0f;
            Target!.LocalRotation = _rest.Value;
            return;
        }

        _cycle += deltaTime * Frequency;
        var angle = MathF.Sin(MathF.Tau * (_cycle + Phase)) * Amplitude * _weight * MathF.PI / 180f;
        Target!.LocalRotation = Quaternion.Normalize(_rest.Value * Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), angle));
    }

    internal static float MoveTowards(float value, float goal, float step) =>
        value < goal ? MathF.Min(goal, value + step) : MathF.Max(goal, value - step);
}
