using System.Numerics;

namespace Regolith.Rendering;

/// <summary>Bounces a transform up and down (a body's step bounce) while a bool parameter is true.</summary>
[Serializable]
public sealed class Bob : IProceduralAnimation
{
    public Transform? Target;

    public string Parameter = "isWalking";

    /// <summary>Height of each bounce in metres.</summary>
    public float Height = 0.06f;

    /// <summary>Bounces per second (two per walk cycle for a two-legged walk).</summary>
    public float Frequency = 3f;

    public float BlendSpeed = 6f;

    private Vector3? _rest;
    private float _weight;
    private float _cycle;

    public void Advance(Animator animator, float deltaTime)
    {
        if (!Target.IsAlive())
        {
            return;
        }

        _rest ??= Target!.LocalPosition;
        _weight = LimbSwing.MoveTowards(_weight, animator.GetBool(Parameter) ? 1f : 0f, BlendSpeed * deltaTime);
        _cycle = _weight > 0f ? _cycle + (deltaTime * Frequency) : 0f;
        var lift = MathF.Abs(MathF.Sin(MathF.PI * _cycle)) * Height * _weight;
        Target!.LocalPosition = _rest.Value + new Vector3(0f, lift, 0f);
    }
}
