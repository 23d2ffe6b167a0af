/*
 * Each frame the vehicle's position is recorded into a queue of trail points, oldest first, and
 * then the carts are eased towards points measured back along a snapshot of that queue. A cart's
 * index in the list sets its distance, so removing one shifts the later carts forward without
 * further work. Adding a cart places it by the same measurement. LayTrailBehind only acts while
 * the trail is empty, so it has to run before any movement is recorded.
 */
using System.Numerics;
using Regolith;

namespace PlayerControllers;

/// <summary>
/// The chain of carts behind the mining vehicle. It records the driven path as a trail of points
/// and keeps every cart a fixed distance back along it, turned toward whatever is ahead. Bags are
/// taken from the cart nearest the vehicle; a cart that runs empty is removed and the rest close up.
/// </summary>
public class CartChainController : Behaviour
{
    [Setting]
    internal SceneObject? m_CartPrefab;

    [Setting]
    internal float m_FirstCartDistance = 1.5f;

    [Setting]
    internal float m_CartSpacing = 1.5f;

    [Setting]
    internal int m_TrailLength = 300;

    /// <summary>
    /// A limit that is reported, not enforced: AddCart does not check it, so callers ask
    /// IsAtMaxCapacity first.
    /// </summary>
    [Setting]
    internal int m_MaxCapacity = 1;

    private readonly List<Cart> _carts = [];
    private readonly Queue<Vector3> _trailPositions = new();
    /// <summary>
    /// Where the vehicle stood when the last trail point was recorded, not where it was last frame.
    /// </summary>
    private Vector3 _lastPosition;

    [Setting]
    internal SceneObject? m_MaxNotify;

    // The trail copied once per frame for all carts; kept to avoid a new array each frame.
    private Vector3[] _snapshot = [];

    public IReadOnlyList<Cart> Carts => _carts;

    public int MaxCapacity
    {
        get => m_MaxCapacity;
        set => m_MaxCapacity = value;
    }

    public int CurrentCartCount => _carts.Count;

    /// <summary>
    /// Uses &gt;= because the count can pass the limit.
    /// </summary>
    public bool IsAtMaxCapacity() => _carts.Count >= m_MaxCapacity;

    public int GetCartCount() => _carts.Count;

    public void AddCart(float brickRatio, float oxygenCapsuleRatio, float energyCrystalRatio)
    {
        if (m_CartPrefab is null)
        {
            return;
        }

        var instance = SceneObject.Instantiate(m_CartPrefab, m_CartPrefab.Transform.Position, m_CartPrefab.Transform.Rotation);
        var cart = instance.GetComponent<Cart>()!;
        cart.SetAllBags(brickRatio, oxygenCapsuleRatio, energyCrystalRatio);
        var count = TakeSnapshot();
        // The count is read before the cart is added, so it equals the new cart's index: with the
        // default settings the first stands 1.5 back and the second 3.0.
        cart.Transform.Position = GetPositionAtDistance(m_FirstCartDistance + (m_CartSpacing * _carts.Count), _snapshot.AsSpan(0, count));
        _carts.Add(cart);
        OutpostMiner.Audio.GameSounds.Play(OutpostMiner.Audio.GameSounds.Cart, cart.Transform.Position);
        UpdateNotify();
    }

    /// <summary>
    /// Lays a straight trail out behind the vehicle, long enough for a full chain, so carts put
    /// back before it has moved stand behind it rather than inside it.
    /// </summary>
    internal void LayTrailBehind()
    {
        if (_trailPositions.Count > 0)
        {
            return;
        }

        var back = -Transform.Forward;
        back.Y = 0;
        back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : -Vector3.UnitZ;
        // One spacing more than a full chain needs. With the defaults this is 1.5 + 1.5 * 2 = 4.5,
        // laid in steps of 0.1.
        var length = m_FirstCartDistance + (m_CartSpacing * (Math.Max(1, m_MaxCapacity) + 1));
        var step = Math.Max(0.1f, length / Math.Max(2, m_TrailLength - 1));
        // Runs from the far end towards the vehicle, because the queue must hold its oldest point
        // first.
        for (var d = length; d > 0; d -= step)
        {
            _trailPositions.Enqueue(Transform.Position + (back * d));
        }

        _trailPositions.Enqueue(Transform.Position);
        _lastPosition = Transform.Position;
        while (_trailPositions.Count > m_TrailLength)
        {
            _trailPositions.Dequeue();
        }
    }

    /// <summary>
    /// Each pass either returns or drops the front cart, so the loop ends even when every cart is
    /// empty or destroyed. The bag is null when Success is false.
    /// </summary>
    public (bool Success, Bag? Bag) GetBag()
    {
        while (true)
        {
            if (_carts.Count == 0)
            {
                UpdateNotify();
                return (false, null);
            }

            var cart = _carts[0];
            if (cart.IsAlive() && !cart.IsEmpty && cart.TryTakeBag(out var bag))
            {
                if (cart.IsEmpty)
                {
                    RemoveFirstCart();
                }

                UpdateNotify();
                return (true, bag);
            }

            RemoveFirstCart();
        }
    }

    public void RemoveCartByIndex(int index)
    {
        if (index < 0 || index >= _carts.Count)
        {
            return;
        }

        var cart = _carts[index];
        _carts.RemoveAt(index);
        DestroyCart(cart);
    }

    public void RemoveFirst() => RemoveCartByIndex(0);

    public void RemoveCart()
    {
        if (_carts.Count == 0)
        {
            return;
        }

        var cart = _carts[0];
        _carts.RemoveAt(0);
        UpdateNotify();
        DestroyCart(cart);
    }

    protected override void OnStarted() => _lastPosition = Transform.Position;

    protected override void OnFrame()
    {
        // Recorded before the carts move, so they follow this frame's position.
        RecordTrail();
        UpdateCarts();
        if (Keyboard.WentDown(Key.Q))
        {
            AddCart(1, 0, 0);
        }

        if (Keyboard.WentDown(Key.A))
        {
            RemoveCartByIndex(0);
        }
    }

    private static void DestroyCart(Cart cart)
    {
        if (cart.IsAlive())
        {
            SceneObject.DestroyNow(cart.SceneObject);
        }
    }

    /// <summary>
    /// Leaves the capacity notice alone; GetBag refreshes it before returning.
    /// </summary>
    private void RemoveFirstCart()
    {
        if (_carts.Count == 0)
        {
            return;
        }

        var cart = _carts[0];
        _carts.RemoveAt(0);
        DestroyCart(cart);
    }

    private void UpdateNotify() => m_MaxNotify?.SetActive(IsAtMaxCapacity());

    private void RecordTrail()
    {
        var p = Transform.Position;
        // Small moves add up until they pass 0.05: at 0.02 a frame, a point is recorded on the
        // third frame. A standing vehicle adds none, so its trail is not pushed out by identical
        // points.
        if (Vector3.Distance(p, _lastPosition) <= 0.05f)
        {
            return;
        }

        _trailPositions.Enqueue(p);
        _lastPosition = p;
        while (_trailPositions.Count > m_TrailLength)
        {
            _trailPositions.Dequeue();
        }
    }

    private void UpdateCarts()
    {
        var count = TakeSnapshot();
        var snapshot = _snapshot.AsSpan(0, count);
        var dt = Time.DeltaTime;
        // The share of the remaining gap closed this frame, 0.2 at 0.02 seconds. The clamp stops a
        // frame longer than 0.1 seconds from overshooting.
        var k = Math.Clamp(10 * dt, 0f, 1f);
        for (var i = 0; i < _carts.Count; i++)
        {
            var cart = _carts[i];
            if (!cart.IsAlive())
            {
                // A destroyed cart still holds its index, so those behind keep their distances.
                continue;
            }

            var target = GetPositionAtDistance(m_FirstCartDistance + (m_CartSpacing * i), snapshot);
            var t = cart.Transform;
            var position = t.Position + ((target - t.Position) * k);
            t.Position = position;

            // The cart ahead has already moved this frame. If it was destroyed, this one faces the
            // vehicle instead.
            var leader = i > 0 && _carts[i - 1].IsAlive() ? _carts[i - 1].Transform : Transform;
            var d = leader.Position - position;
            // Too close to the leader there is no dependable direction, so the rotation is kept.
            if (d.LengthSquared() > 0.001f)
            {
                d = d.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(d);
                t.Rotation = MathUtil.SlerpClamped(t.Rotation, MathUtil.LookRotation(d, Vector3.UnitY), 5 * dt);
            }
        }
    }

    /// <summary>The point <paramref name="targetDistance"/> back along the trail from its newest point.</summary>
    private Vector3 GetPositionAtDistance(float targetDistance, ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length == 0)
        {
            return Transform.Position;
        }

        var walked = 0f;
        for (var i = positions.Length - 1; i >= 1; i--)
        {
            var segment = Vector3.Distance(positions[i], positions[i - 1]);
            if (walked + segment >= targetDistance)
            {
                // With points 1 apart and a target of 1.5, the second segment is reached with 1
                // walked, giving t = 0.5, its midpoint.
                var t = Math.Clamp((targetDistance - walked) / segment, 0f, 1f);
                return positions[i] + ((positions[i - 1] - positions[i]) * t);
            }

            walked += segment;
        }

        // The trail is shorter than the distance asked for, so the cart waits at its oldest point.
        return positions[0];
    }

    /// <summary>
    /// Returns how many entries are valid. The array can be longer and hold stale points past that
    /// count, so callers must slice it.
    /// </summary>
    private int TakeSnapshot()
    {
        if (_snapshot.Length < _trailPositions.Count)
        {
            _snapshot = new Vector3[Math.Max(_trailPositions.Count, m_TrailLength)];
        }

        _trailPositions.CopyTo(_snapshot, 0);
        return _trailPositions.Count;
    }
}
