using System.Numerics;

namespace Regolith.Audio;

/// <summary>
/// How a sound in the world fades with distance from the listener: full level up to
/// <see cref="Near"/>, then falling with distance, silent from <see cref="Far"/>.
/// </summary>
public readonly record struct SoundRange(float Near, float Far)
{
    public static SoundRange Default => new(5f, 45f);

    /// <summary>The level (0 to 1) and pan (-1 left to 1 right) of a sound at <paramref name="position"/>.</summary>
    public (float Gain, float Pan) Place(Vector3 position, Vector3 listener, Vector3 listenerRight)
    {
        var offset = position - listener;
        var distance = offset.Length();
        var near = Math.Max(0.01f, Near);
        var far = Math.Max(near + 0.01f, Far);
        float gain;
        if (distance <= near)
        {
            gain = 1f;
        }
        else if (distance >= far)
        {
            gain = 0f;
        }
        else
        {
            // Inverse distance, eased to zero at the far edge so nothing cuts off abruptly.
            var edge = 1f - ((distance - near) / (far - near));
            gain = near / distance * MathF.Sqrt(edge);
        }

        // Close sounds sit nearer the middle: at zero distance left and right mean nothing.
        var pan = distance < 1e-4f ? 0f : Vector3.Dot(offset / distance, listenerRight) * Math.Min(1f, distance / near);
        return (gain, Math.Clamp(pan, -1f, 1f));
    }
}
