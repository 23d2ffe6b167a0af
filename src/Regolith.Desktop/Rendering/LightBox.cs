using System.Numerics;
using Raylib_cs;
using Regolith.Rendering;

namespace Regolith.Desktop.Rendering;

/// <summary>
/// The orthographic box the sun sees for the shadow map, in GL space. Its centre is snapped to a
/// coarse grid laid out along the light's own axes, so the box stays exactly the same while the
/// view's focus wanders inside one cell (which lets the map of still casters be kept), and moves
/// by whole texels when it does move (so shadow edges do not crawl).
/// </summary>
internal readonly record struct LightBox(Vector3 Target, Vector3 Forward, Vector3 Right, Vector3 Up, float Extent, int Size)
{
    /// <summary>Cells per side of the box: the focus may drift this fraction of the area before the box follows.</summary>
    public const int CellsPerSide = 16;

    public float Near => 1f;

    public float Far => Extent * 3f;

    public float Texel => Extent / Size;

    public Vector3 Eye => Target - (Forward * Extent * 1.5f);

    public Camera3D Camera => new(Eye, Target, Up, Extent, CameraProjection.Orthographic);

    /// <summary>
    /// The box that keeps at least <paramref name="coverage"/> metres around the world focus in
    /// view wherever the snapping puts its centre.
    /// </summary>
    public static LightBox Around(Vector3 worldFocus, Vector3 worldLightDirection, float coverage, int size)
    {
        var step = coverage / CellsPerSide;
        var extent = coverage + step;
        var forward = Vector3.Normalize(WorldToGl.Point(worldLightDirection));
        var hint = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(forward, hint));
        var up = Vector3.Cross(right, forward);
        var texel = extent / size;
        var snap = MathF.Max(1f, MathF.Round(step / texel)) * texel;
        var focus = WorldToGl.Point(worldFocus);
        var target = (right * Snap(Vector3.Dot(focus, right), snap))
            + (up * Snap(Vector3.Dot(focus, up), snap))
            + (forward * Snap(Vector3.Dot(focus, forward), snap));
        return new LightBox(target, forward, right, up, extent, size);
    }

    /// <summary>
    /// Whether a world box can leave any depth in the map. Anything outside would be clipped by
    /// the light camera anyway, so skipping it changes no texel.
    /// </summary>
    public bool Reaches(in Bounds worldBounds)
    {
        var c = WorldToGl.Point(worldBounds.Center);
        var e = worldBounds.Extents;
        var half = Extent * 0.5f;
        var d = c - Target;
        if (MathF.Abs(Vector3.Dot(d, Right)) - Radius(Right, e) > half
            || MathF.Abs(Vector3.Dot(d, Up)) - Radius(Up, e) > half)
        {
            return false;
        }

        var depth = Vector3.Dot(c - Eye, Forward);
        var r = Radius(Forward, e);
        return depth + r >= Near && depth - r <= Far;
    }

    private static float Snap(float value, float step) => MathF.Round(value / step) * step;

    /// <summary>Half the length of a box with these extents along an axis (the mirror of z does not change it).</summary>
    private static float Radius(Vector3 axis, Vector3 extents) =>
        (MathF.Abs(axis.X) * extents.X) + (MathF.Abs(axis.Y) * extents.Y) + (MathF.Abs(axis.Z) * extents.Z);
}
