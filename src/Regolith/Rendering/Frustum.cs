using System.Numerics;

namespace Regolith.Rendering;

/// <summary>
/// The six planes of a perspective view in world space, normals pointing inwards, used to skip
/// objects the camera cannot see before they cost any vertex work.
/// </summary>
public readonly struct Frustum
{
    private readonly Plane[] _planes;

    private Frustum(Plane[] planes) => _planes = planes;

    /// <summary>Builds the frustum of a camera; the field of view is vertical, in degrees.</summary>
    public static Frustum FromCamera(Vector3 position, Quaternion rotation, float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        var tanV = MathF.Tan(fieldOfViewDegrees * 0.5f * MathF.PI / 180f);
        var tanH = tanV * aspect;
        Plane[] planes =
        [
            Through(position + (f * near), f),
            Through(position + (f * far), -f),
            Through(position, (f * tanH) - r),
            Through(position, (f * tanH) + r),
            Through(position, (f * tanV) - u),
            Through(position, (f * tanV) + u),
        ];
        return new Frustum(planes);
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public bool Intersects(in Bounds box)
    {
        if (_planes is null)
        {
            return true;
        }

        foreach (var p in _planes)
        {
            // The corner farthest along the plane normal decides.
            var corner = new Vector3(
                p.Normal.X >= 0 ? box.Max.X : box.Min.X,
                p.Normal.Y >= 0 ? box.Max.Y : box.Min.Y,
                p.Normal.Z >= 0 ? box.Max.Z : box.Min.Z);
            if (Vector3.Dot(p.Normal, corner) + p.D < 0f)
            {
                return false;
            }
        }

        return true;
    }

    public bool Contains(Vector3 point)
    {
        if (_planes is null)
        {
            return true;
        }

        foreach (var p in _planes)
        {
            if (Vector3.Dot(p.Normal, point) + p.D < 0f)
            {
                return false;
            }
        }

        return true;
    }

    private static Plane Through(Vector3 point, Vector3 inwardNormal)
    {
        var n = Vector3.Normalize(inwardNormal);
        return new Plane(n, -Vector3.Dot(n, point));
    }
}
