namespace Regolith.Tweening;

/// <summary>
/// A float that a tween writes straight into, without a callback: the cheapest target when many
/// values move at once. Whoever uses the number reads <see cref="Value"/>.
/// </summary>
public sealed class FloatTarget(float value = 0f)
{
    public float Value = value;
}
