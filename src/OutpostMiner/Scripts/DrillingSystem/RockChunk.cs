using System.Numerics;
using Core;
using Regolith;
using Regolith.Physics;
using Regolith.Tweening;

namespace DrillingSystem;

/// <summary>
/// One breakable chunk of a rock formation. The drill wears its health down; out of health it
/// breaks loose, is flung a little, and a moment later shrinks away and is removed. A chunk
/// placed with <see cref="isDestroyed"/> already set is loose ore for the vacuum.
/// </summary>
public class RockChunk : Behaviour
{
    // Chunk Settings
    public float health = 100;

    private float currentHealth;
    private float multiplier;
    private RigidBody? rb;
    private Collider? collider;
    private RockFormation? rockParent;

    public bool isDestroyed;

    public ItemType mChunkType;

    // Broken loose and on its way out: further strikes and breaks are ignored.
    private bool _loose;

    /// <summary>Whether the chunk has broken loose from its formation (or was placed loose).</summary>
    public bool IsLoose => _loose || isDestroyed;

    public RockFormation? Formation => rockParent;

    internal float CurrentHealth => currentHealth;

    internal Collider? ChunkCollider => collider;

    public void TakeDamage(float damage)
    {
        if (isDestroyed || _loose)
        {
            return;
        }

        currentHealth -= damage;
        if (rockParent?.m_DustParticles is { IsPlaying: false } dust)
        {
            dust.Play();
        }

        if (Transform.Parent is { } parent)
        {
            parent.KillTweens(complete: false);
            parent.ShakePosition(0.1f, new Vector3(0.02f), vibrato: 1, randomness: 1, snapping: false, fadeOut: true, fullRandomness: true);
        }

        if (currentHealth <= 0)
        {
            DestroyChunk();
        }
    }

    public void DestroyChunk()
    {
        if (isDestroyed || _loose)
        {
            return;
        }

        _loose = true;
        OutpostMiner.Audio.GameSounds.Play(OutpostMiner.Audio.GameSounds.Crack, Transform.Position);
        Transform.SetParent(null, keepWorldPosition: true);
        rockParent?.OnChunkDestroyed();
        if (rb is not null)
        {
            rb.IsKinematic = false;
            rb.UseGravity = true;
            var x = Random.Range(-1f, 3f);
            var y = Random.Range(0.1f, 0.3f);
            var z = Random.Range(-1f, 3f);
            rb.Velocity = Vector3.Zero;
            rb.ApplyImpulse(new Vector3(x, y, z) * (multiplier * 0.01f));
        }

        // The chunk may be removed by something else before these fire (it fell out of the world).
        Tweens.DelayedCall(0.2f, StopFling, realTime: true).LinkTo(this);
        Tweens.DelayedCall(1.0f, ShrinkAway, realTime: true).LinkTo(this);
    }

    protected override void OnCreated()
    {
        collider = GetComponent<Collider>();
        rb = GetComponent<RigidBody>();
        rockParent = GetComponentInParent<RockFormation>(includeInactive: true);
        if (rockParent is not null)
        {
            health = rockParent.Health;
            currentHealth = rockParent.Health;
            multiplier = rockParent.Multiplier;
            mChunkType = rockParent.mMeteorType;
        }
    }

    private void StopFling()
    {
        if (rb.IsAlive())
        {
            rb!.Velocity = Vector3.Zero;
        }
    }

    private void ShrinkAway()
    {
        StopFling();
        Transform.ScaleTo(Vector3.Zero, 0.6f).LinkTo(this).OnComplete(() =>
        {
            isDestroyed = true;
            SceneObject.Destroy(SceneObject);
        });
    }
}
