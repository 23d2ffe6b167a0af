using System.Numerics;
using Regolith;
using Regolith.Physics;
using Regolith.Tweening;

namespace Interactables;

/// <summary>
/// A building that unlocks through the deposit point on its own object: the locked look until
/// then, the unlocked look after, grown in at the moment of unlocking. Subclasses answer the
/// astronaut stepping in and out of the detector.
/// </summary>
public class UpgradableBase : Behaviour
{
    protected ResourceHandler? resourceHandler;

    [Setting]
    protected internal PlayerDetector? playerDetector;

    [Setting]
    internal Transform? m_UnlockedVisuals;

    [Setting]
    internal Transform? m_LockedVisuals;

    public bool IsUnlocked => resourceHandler is { IsUnlocked: true };

    protected override void OnCreated() => resourceHandler = GetComponent<ResourceHandler>();

    protected override void OnEnabled()
    {
        if (playerDetector is not null)
        {
            playerDetector.PlayerDetectedEvent += OnPlayerDetected;
        }

        if (resourceHandler is not null)
        {
            resourceHandler.UnlockEvent += OnStationUnlocked;
        }
    }

    protected override void OnDisabled()
    {
        if (playerDetector is not null)
        {
            playerDetector.PlayerDetectedEvent -= OnPlayerDetected;
        }

        if (resourceHandler is not null)
        {
            resourceHandler.UnlockEvent -= OnStationUnlocked;
        }
    }

    protected override void OnStarted()
    {
        m_LockedVisuals?.SceneObject.SetActive(!IsUnlocked);
        m_UnlockedVisuals?.SceneObject.SetActive(IsUnlocked);
    }

    protected virtual void OnStationUnlocked()
    {
        m_LockedVisuals?.SceneObject.SetActive(false);
        if (m_UnlockedVisuals is { } look)
        {
            look.LocalScale = Vector3.Zero;
            look.SceneObject.SetActive(true);
            look.ScaleTo(Vector3.One, 0.4f).SetEase(Ease.OutBack);
        }
    }

    protected virtual void OnPlayerDetected(bool state, Collider collider)
    {
    }
}
