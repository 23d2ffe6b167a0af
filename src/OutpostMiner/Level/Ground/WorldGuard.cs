using System.Numerics;
using Regolith;
using Regolith.Physics;

namespace OutpostMiner.Level;

/// <summary>
/// The last guard of the closed world: a watched body found under the ground, beyond the walls
/// or above them is put back where it last stood inside, at rest, with a warning in the log.
/// Where it stood means near the ground: a body flung over the walls is not put back in mid-air
/// on its way up, to fall from there. The ground and walls should never let that happen; this
/// keeps a game going if they do.
/// </summary>
internal sealed class WorldGuard : Behaviour
{
    /// <summary>A body whose origin is this far under the ground's top has gone through it.</summary>
    public const float Floor = -1f;

    [Setting]
    internal List<RigidBody> Bodies = [];

    /// <summary>Half the side of the square inside the walls.</summary>
    [Setting]
    internal float Reach = 100f;

    /// <summary>The height of the walls' top.</summary>
    [Setting]
    internal float Ceiling = 40f;

    /// <summary>A body whose origin is this far above the ground's top is off its feet (thrown, or falling in).</summary>
    public const float StandHeight = 2f;

    private readonly Dictionary<RigidBody, Vector3> _lastInside = [];
    private readonly Dictionary<RigidBody, Vector3> _lastStanding = [];

    /// <summary>Watches one more body; areas with loose items add theirs.</summary>
    public void Watch(RigidBody body) => Bodies.Add(body);

    public bool IsInside(Vector3 p) =>
        p.Y > Floor && p.Y < Ceiling && MathF.Abs(p.X) < Reach && MathF.Abs(p.Z) < Reach;

    protected override void OnLateFrame()
    {
        foreach (var body in Bodies)
        {
            // A body switched off or carried by code (a seated driver, a held item) is not loose.
            if (!body.IsAlive() || !body.IsActiveAndEnabled || body.IsKinematic)
            {
                continue;
            }

            var at = body.Transform.Position;
            if (IsInside(at))
            {
                _lastInside[body] = at;
                if (at.Y < StandHeight)
                {
                    _lastStanding[body] = at;
                }

                continue;
            }

            // A body never seen on its feet (one that fell in from the sky) goes back to where it last was inside.
            var back = _lastStanding.TryGetValue(body, out var stood) ? stood : _lastInside.TryGetValue(body, out var spot) ? spot : new Vector3(0, 0, 0);
            back.Y = MathF.Max(back.Y, 0) + 0.05f;
            body.Transform.Position = back;
            // A body pushed out of the world by a blow-up carries a broken turn too; it stands upright again.
            if (!IsFinite(body.Transform.Rotation))
            {
                body.Transform.Rotation = Quaternion.Identity;
            }

            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            Log.Warning($"{body.SceneObject.Name} was outside the world at {Format(at)}; put back at {Format(back)}.");
        }
    }

    private static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private static string Format(Vector3 p) =>
        FormattableString.Invariant($"({p.X:0.##}, {p.Y:0.##}, {p.Z:0.##})");
}
