using System.Numerics;
using Regolith;
using Regolith.Physics;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>
/// A rock's solid: an upright prism with the rock's outline, from its lowest to its highest point.
/// Nothing sinks into the drawn rock, and its walls stand straight up however the rock is
/// tilted, so a body pushed against it stops there instead of riding up its slopes.
/// </summary>
internal static class RockSolid
{
    public static ConvexCollider AddTo(SceneObject rock, Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(rock);
        ArgumentNullException.ThrowIfNull(mesh);

        // The outline is taken upright in the world, then turned back into the rock's own frame.
        var tilt = rock.Transform.Rotation;
        var upright = mesh.Positions.Select(p => Vector3.Transform(p, tilt)).ToArray();
        var low = upright.Min(p => p.Y);
        var high = upright.Max(p => p.Y);
        var untilt = Quaternion.Inverse(tilt);
        var prism = upright.Distinct()
            .SelectMany(p => new[] { new Vector3(p.X, low, p.Z), new Vector3(p.X, high, p.Z) })
            .Select(p => Vector3.Transform(p, untilt));

        var collider = rock.AddComponent<ConvexCollider>();
        collider.Points = [.. prism];
        return collider;
    }
}
