using System.Numerics;
using Regolith;
using Regolith.Tweening;

namespace OutpostMiner.Level;

/// <summary>
/// Keeps something standing on its site so the base never runs dry: a live copy of a template
/// grows on the site; once it is spent, and a while later with nobody standing close, the spent
/// one is retired and a fresh copy rises out of the ground in its place.
/// </summary>
/// <typeparam name="T">The component on the template's root that tells whether it is spent.</typeparam>
internal abstract class SiteRegrowth<T> : Behaviour
    where T : Component
{
    private readonly float _riseDepth;
    private readonly float _riseTime;
    private readonly bool _riseInHolder;
    private float _waited;

    [Setting]
    internal SceneObject? Template;

    [Setting]
    internal float Delay;

    [Setting]
    internal float Clearance = 4;

    [Setting]
    internal float FallOutHeight = -20;

    /// <summary>The bodies that must stand clear: the astronaut and the vehicle.</summary>
    [Setting]
    internal List<Transform> Bodies = [];

    /// <summary>
    /// The wait's default, and how deep and for how long a copy rises. With
    /// <paramref name="riseInHolder"/> the rise moves a holder above the copy instead of the copy
    /// itself, for copies that stop their own tweens.
    /// </summary>
    protected SiteRegrowth(float delay, float riseDepth, float riseTime, bool riseInHolder)
    {
        Delay = delay;
        _riseDepth = riseDepth;
        _riseTime = riseTime;
        _riseInHolder = riseInHolder;
    }

    /// <summary>The one standing on the site now.</summary>
    public T? Current { get; private set; }

    /// <summary>How many have grown back here.</summary>
    public int Regrown { get; private set; }

    protected override void OnStarted() => Grow(rise: false);

    protected override void OnFrame()
    {
        RemoveFallen();
        if (Current is null || !IsSpent(Current))
        {
            return;
        }

        if (!Settled(Current))
        {
            _waited = 0;
            return;
        }

        _waited += Time.DeltaTime;
        if (_waited >= Delay && !BodyNear(Transform.Position, Bodies, Clearance))
        {
            Retire(Current);
            Regrown++;
            Grow(rise: true);
        }
    }

    /// <summary>Whether <paramref name="current"/> is used up, so the wait for a new one may start.</summary>
    protected abstract bool IsSpent(T current);

    /// <summary>Called each frame while spent; false holds the wait at its start.</summary>
    protected abstract bool Settled(T current);

    /// <summary>Takes the spent one off the site before the new one grows.</summary>
    protected abstract void Retire(T current);

    /// <summary>A copy has just grown on the site, before it rises.</summary>
    protected abstract void OnGrown(SceneObject grown, T? current);

    /// <summary>A copy has just started to rise out of the ground.</summary>
    protected virtual void OnRising(SceneObject grown)
    {
    }

    /// <summary>Removes what has fallen out of the world.</summary>
    protected abstract void RemoveFallen();

    private void Grow(bool rise)
    {
        _waited = 0;
        var holder = rise && _riseInHolder ? new SceneObject("Rising", Transform).Transform : null;
        var grown = SceneObject.Instantiate(Template!, holder ?? Transform);
        grown.Transform.LocalPosition = Vector3.Zero;
        grown.Transform.LocalRotation = Quaternion.Identity;
        Current = grown.GetComponent<T>();
        OnGrown(grown, Current);
        if (rise)
        {
            // Out of the ground; what hangs on it is kinematic and is carried up with it.
            var lift = holder ?? grown.Transform;
            lift.LocalPosition = new Vector3(0, -_riseDepth, 0);
            var tween = lift.LocalMove(Vector3.Zero, _riseTime).SetEase(Ease.OutCubic).LinkTo(lift.SceneObject);
            if (holder is not null)
            {
                // Once up, the copy goes back to the site and the holder away.
                tween.OnComplete(() =>
                {
                    grown.Transform.SetParent(Transform);
                    SceneObject.Destroy(holder.SceneObject);
                });
            }

            OnRising(grown);
        }
    }

    /// <summary>Whether any of <paramref name="bodies"/> stands within <paramref name="clearance"/> of the site, on the ground plane.</summary>
    internal static bool BodyNear(Vector3 site, List<Transform> bodies, float clearance)
    {
        foreach (var body in bodies)
        {
            var d = body.Position - site;
            if ((d.X * d.X) + (d.Z * d.Z) < clearance * clearance)
            {
                return true;
            }
        }

        return false;
    }
}
