using System.Numerics;

namespace Regolith.Tweening;

internal static class TweenMath
{
    internal static Vector3 Round(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));

    /// <summary>
    /// The punch curve, as a fraction of the punch at progress <paramref name="t"/>: half-swings of
    /// a sine, the k-th of height 1 - k/n, the backward ones scaled by the elasticity; 0 at both ends.
    /// </summary>
    internal static float Punch(float t, int halfSwings, float elasticity)
    {
        if (t <= 0f || t >= 1f)
        {
            return 0f;
        }

        var s = t * halfSwings;
        var k = (int)s;
        var height = 1f - ((float)k / halfSwings);
        var swing = MathF.Sin(MathF.PI * (s - k)) * height;
        return (k & 1) == 0 ? swing : -swing * elasticity;
    }

    /// <summary>Puts a position tween's value on its transform, in local or world space, rounded when snapping.</summary>
    internal static void Place(Transform transform, Vector3 position, bool local, bool snapping)
    {
        if (snapping)
        {
            position = Round(position);
        }

        if (local)
        {
            transform.LocalPosition = position;
        }
        else
        {
            transform.Position = position;
        }
    }
}
