using System.Numerics;
using Regolith;
using Regolith.Cameras;

namespace OutpostMiner.Feedback;

/// <summary>The game's camera shakes: <c>CameraShake.Collapse(position)</c> when a formation comes down.</summary>
public static class CameraShake
{
    /// <summary>Strongest right at the camera, fading to nothing this many metres away.</summary>
    private const float Reach = 40f;

    public static void Collapse(Vector3 position) => At(position, 0.35f, 0.6f);

    /// <summary>A shake of up to <paramref name="amplitude"/> metres, weaker the farther <paramref name="position"/> is from the camera.</summary>
    public static void At(Vector3 position, float amplitude, float duration)
    {
        var brain = SceneObject.FindFirst<CameraBrain>();
        if (brain is null)
        {
            return;
        }

        var distance = Vector3.Distance(brain.Transform.Position, position);
        var strength = Math.Clamp(1f - (distance / Reach), 0f, 1f);
        brain.Shake(amplitude * strength, duration);
    }
}
