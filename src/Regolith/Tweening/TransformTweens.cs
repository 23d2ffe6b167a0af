using System.Numerics;

namespace Regolith.Tweening;

/// <summary>
/// Tweens of a transform. Each reads its start values when it starts playing, has the transform
/// as its target (see <see cref="KillTweens"/>), and dies silently with the transform's object.
/// </summary>
public static class TransformTweens
{
    /// <summary>World position to <paramref name="target"/>.</summary>
    public static Tween Move(this Transform transform, Vector3 target, float duration, bool snapping = false) =>
        StartMove(transform, target, local: false, snapping, axis: -1, duration);

    public static Tween LocalMove(this Transform transform, Vector3 target, float duration, bool snapping = false) =>
        StartMove(transform, target, local: true, snapping, axis: -1, duration);

    /// <summary>World position's y only; x and z stay free for anything else to move.</summary>
    public static Tween MoveY(this Transform transform, float y, float duration, bool snapping = false) =>
        StartMove(transform, new Vector3(0, y, 0), local: false, snapping, axis: 1, duration);

    /// <summary>
    /// Jumps to <paramref name="target"/> in world space: straight there while the height rises by
    /// <paramref name="height"/> and falls back once per hop; the ease drives the whole jump.
    /// </summary>
    public static Tween Jump(this Transform transform, Vector3 target, float height, int hops, float duration, bool snapping = false) =>
        StartJump(transform, target, height, hops, local: false, snapping, duration);

    /// <summary>The same jump in the parent's space.</summary>
    public static Tween LocalJump(this Transform transform, Vector3 target, float height, int hops, float duration, bool snapping = false) =>
        StartJump(transform, target, height, hops, local: true, snapping, duration);

    /// <summary>Local scale to <paramref name="target"/>.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 target, float duration)
    {
        var r = ScaleRecord.Rent();
        r.Setup(transform, target);
        return Tweens.StartOn(r, transform, duration);
    }

    /// <summary>Local scale to <paramref name="target"/> on all three axes.</summary>
    public static Tween ScaleTo(this Transform transform, float target, float duration) =>
        transform.ScaleTo(new Vector3(target), duration);

    /// <summary>
    /// Pushes the local scale out by <paramref name="punch"/> and lets it spring back to where it
    /// started: <paramref name="vibrato"/> swings, the back swings scaled by <paramref name="elasticity"/> (0 to 1).
    /// </summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var r = PunchRecord.Rent();
        r.Setup(transform, punch, vibrato, elasticity);
        return Tweens.StartOn(r, transform, duration);
    }

    /// <summary>Local rotation to <paramref name="target"/> by the shortest arc.</summary>
    public static Tween LocalRotate(this Transform transform, Quaternion target, float duration)
    {
        var r = RotateRecord.Rent();
        r.Setup(transform, target);
        return Tweens.StartOn(r, transform, duration);
    }

    /// <summary>Local rotation to Euler angles in degrees, by the shortest arc or through the angles as given.</summary>
    public static Tween LocalRotate(this Transform transform, Vector3 eulerDegrees, float duration, RotationPath path = RotationPath.Shortest)
    {
        var r = RotateRecord.Rent();
        r.Setup(transform, eulerDegrees, path);
        return Tweens.StartOn(r, transform, duration);
    }

    /// <summary>
    /// Adds <paramref name="degrees"/> of turn about <paramref name="localAxis"/> over the duration,
    /// on top of the current rotation (with endless loops: a steady spin).
    /// </summary>
    public static Tween SpinAboutLocalAxis(this Transform transform, Vector3 localAxis, float degrees, float duration)
    {
        var r = SpinRecord.Rent();
        r.Setup(transform, localAxis, degrees);
        return Tweens.StartOn(r, transform, duration);
    }

    /// <summary>
    /// Shakes the local position about where it is and brings it back there: <paramref name="strength"/>
    /// per axis, <paramref name="vibrato"/> changes of direction per second, each turned by up to
    /// <paramref name="randomness"/> degrees from straight back (any way with <paramref name="fullRandomness"/>);
    /// <paramref name="fadeOut"/> shrinks the shake to nothing by the end.
    /// </summary>
    public static Tween ShakePosition(
        this Transform transform,
        float duration,
        Vector3 strength,
        int vibrato = 10,
        float randomness = 90f,
        bool snapping = false,
        bool fadeOut = true,
        bool fullRandomness = false)
    {
        var r = ShakeRecord.Rent();
        r.Setup(transform, duration, strength, vibrato, randomness, snapping, fadeOut, fullRandomness);
        return Tweens.StartOn(r, transform, duration);
    }

    /// <summary>
    /// Moves in world space from where it is through every waypoint in order, in straight
    /// segments at an even speed, taking <paramref name="duration"/> for the whole path.
    /// </summary>
    public static Tween MovePath(this Transform transform, ReadOnlySpan<Vector3> waypoints, float duration)
    {
        var r = PathRecord.Rent();
        r.Setup(transform, waypoints);
        return Tweens.StartOn(r, transform, duration);
    }

    /// <summary>Turns (world rotation) to look at <paramref name="point"/>, with +y as up unless given.</summary>
    public static Tween TurnToLookAt(this Transform transform, Vector3 point, float duration, Vector3? up = null)
    {
        var r = LookRecord.Rent();
        r.Setup(transform, point, up ?? Vector3.UnitY);
        return Tweens.StartOn(r, transform, duration);
    }

    /// <summary>Ends every tween of this transform; returns how many there were.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tweens.Kill(transform, complete);

    private static Tween StartMove(Transform transform, Vector3 target, bool local, bool snapping, int axis, float duration)
    {
        var r = MoveRecord.Rent();
        r.Setup(transform, target, local, snapping, axis);
        return Tweens.StartOn(r, transform, duration);
    }

    private static Tween StartJump(Transform transform, Vector3 target, float height, int hops, bool local, bool snapping, float duration)
    {
        var r = JumpRecord.Rent();
        r.Setup(transform, target, height, hops, local, snapping);
        return Tweens.StartOn(r, transform, duration);
    }
}
