using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Regolith.Physics;

/// <summary>Queries: what a collider would touch if its object stood somewhere else, and what a ray meets first.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _queryHits = [];
    private RigidBody? _rayIgnore;
    private int _rayLayer;
    private DynamicTree.RayCastFilterPre? _rayFilter;

    /// <summary>
    /// The first solid collider (triggers are passed through) that a ray from
    /// <paramref name="origin"/> along <paramref name="direction"/> meets within
    /// <paramref name="maxDistance"/>, under the layer matrix for <paramref name="layer"/>; the
    /// colliders of <paramref name="ignore"/> are passed through too. False when it meets none.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layer, RigidBody? ignore, out Collider? hit, out float distance)
    {
        hit = null;
        distance = 0f;
        var length = direction.Length();
        if (length < 1e-9f || !float.IsFinite(length) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            return false;
        }

        _rayIgnore = ignore;
        _rayLayer = layer;
        _rayFilter ??= AcceptsRay;
        JVector from = origin;
        JVector along = direction / length;
        var found = _world.DynamicTree.RayCast(from, along, Math.Min(maxDistance, 1e6f), _rayFilter, null, out var proxy, out _, out var lambda);
        _rayIgnore = null;
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }

        hit = shape.Owner;
        distance = lambda;
        return true;
    }

    private bool AcceptsRay(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape { Owner: var c }
        && !c.IsTrigger
        && (_rayIgnore is null || c.Body != _rayIgnore)
        && Layers.Collides(_rayLayer, c.SceneObject.Layer);

    /// <summary>
    /// Fills <paramref name="hits"/> with the colliders that <paramref name="probe"/> would overlap
    /// if its object stood at <paramref name="position"/> turned by <paramref name="rotation"/>,
    /// triggers included, under the layer matrix. The probe, and everything on its own rigid body,
    /// is left out; the probe need not be enabled. Colliders added since the last step are not
    /// seen yet. Nothing moves and nothing is reported.
    /// </summary>
    public void Overlap(Collider probe, Vector3 position, Quaternion rotation, List<Collider> hits)
    {
        ArgumentNullException.ThrowIfNull(probe);
        ArgumentNullException.ThrowIfNull(hits);
        hits.Clear();
        if (!float.IsFinite(position.X + position.Y + position.Z))
        {
            return;
        }

        var scale = Vector3.Abs(probe.Transform.LossyScale);
        var shape = probe.CreateShape(scale);
        rotation = Quaternion.Normalize(rotation);
        JVector at = position + Vector3.Transform(probe.Center * scale, rotation);
        JQuaternion turn = rotation;
        shape.CalculateBoundingBox(in turn, in at, out var box);
        _queryHits.Clear();
        _world.DynamicTree.Query(_queryHits, in box);
        var layer = probe.SceneObject.Layer;
        var ownBody = probe.Body ?? NearestBody(probe);
        foreach (var proxy in _queryHits)
        {
            if (proxy is not ColliderShape other || other.Owner == probe || hits.Contains(other.Owner)
                || (ownBody is not null && other.Owner.Body == ownBody)
                || !Layers.Collides(layer, other.Owner.SceneObject.Layer))
            {
                continue;
            }

            var body = other.RigidBody;
            JQuaternion otherTurn = body.Orientation;
            JVector otherAt = body.Position;
            if (NarrowPhase.Overlap(in shape, in other, in turn, in otherTurn, in at, in otherAt))
            {
                hits.Add(other.Owner);
            }
        }
    }
}
