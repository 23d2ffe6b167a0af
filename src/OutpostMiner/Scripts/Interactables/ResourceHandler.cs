using System.Globalization;
using System.Numerics;
using Core;
using Regolith;
using Regolith.Physics;
using Regolith.Rendering;
using Regolith.Storage;
using Regolith.Tweening;

namespace Interactables;

/// <summary>
/// A deposit point: while the astronaut stands in its volume, carried items of the required kind
/// fly into the ground one per interval, the delivered count is saved after each, and the point
/// unlocks for good when the count meets the requirement.
/// </summary>
public class ResourceHandler : Behaviour
{
    // Summed frame times land a rounding error short of the interval (six 1/60 s frames sum to
    // exactly 0.1); without this slack a 0.1 s cadence at 60 frames per second would slip a frame.
    private const float TimerSlack = 1e-4f;

    [Setting]
    internal WorldText? m_ResourceText;

    [Setting]
    internal bool m_IsUnlocked;

    [Setting]
    internal bool m_OverrideLockState;

    [Setting]
    internal int m_Required = 10;

    [Setting]
    internal int m_Deposit;

    [Setting]
    internal PlayerDetector? m_PlayerDetector;

    [Setting]
    internal ItemType m_RequiredResourceType = ItemType.None;

    [Setting]
    internal float m_DepositInterval = 0.1f;

    [Setting]
    internal string m_SaveKey = "";

    private float time;
    private PlayerStackController? playerStackController;
    private bool isDepositing;

    public event Action? UnlockEvent;

    [Setting]
    internal SpriteRenderer? m_SpriteRenderer;

    public bool IsUnlocked => m_IsUnlocked;

    public int Deposit => m_Deposit;

    public int Required => m_Required;

    /// <summary>Clears the saved count; the point stays as it is until the next launch.</summary>
    public void Lock() => Preferences.SetInt(m_SaveKey, 0);

    protected override void OnCreated()
    {
        m_Deposit = Preferences.GetInt(m_SaveKey, 0);
        if (!m_OverrideLockState)
        {
            m_IsUnlocked = m_Deposit >= m_Required;
        }
    }

    protected override void OnEnabled()
    {
        if (m_PlayerDetector is not null)
        {
            m_PlayerDetector.PlayerDetectedEvent += OnPlayerDetected;
        }
    }

    protected override void OnDisabled()
    {
        if (m_PlayerDetector is not null)
        {
            m_PlayerDetector.PlayerDetectedEvent -= OnPlayerDetected;
        }
    }

    protected override void OnStarted()
    {
        if (!m_IsUnlocked)
        {
            UpdateUIText();
        }
    }

    protected override void OnFrame()
    {
        if (!isDepositing || m_IsUnlocked)
        {
            return;
        }

        if (playerStackController.IsAlive() && time > m_DepositInterval - TimerSlack)
        {
            time = 0;

            // A paid unit of cash and the count it bought are one commit: a crash between two
            // would lose the cash, and a crash after the last would lose the unlock.
            using (Preferences.Batch())
            {
                if (!DeliverOne(playerStackController!))
                {
                    return;
                }

                if (m_Deposit >= m_Required)
                {
                    Unlock();
                    return;
                }
            }
        }

        time += Time.DeltaTime;
    }

    private void Unlock()
    {
        m_IsUnlocked = true;
        // An unlock is a milestone the items were spent on: it goes to disk now, not at the next
        // cash pick-up or at quitting, so a crash or a killed process cannot take it back.
        Preferences.Flush();
        OutpostMiner.Audio.GameSounds.Play(OutpostMiner.Audio.GameSounds.Unlock);
        UnlockEvent?.Invoke();
        isDepositing = false;
    }

    private bool DeliverOne(PlayerStackController stack)
    {
        var item = m_RequiredResourceType == ItemType.Cash ? CashCopy(stack) : stack.TakeTopmost(m_RequiredResourceType);
        if (item is null)
        {
            return false;
        }

        item.Transform.Jump(Transform.Position + new Vector3(0, -1, 0), height: 3f, hops: 1, duration: 0.5f).OnComplete(() =>
        {
            item.Transform.SetParent(null, keepWorldPosition: true);
            SceneObject.Destroy(item.SceneObject);
        });
        m_Deposit++;
        Preferences.SetInt(m_SaveKey, m_Deposit);
        UpdateUIText();
        return true;
    }

    // Cash is paid from the balance, one unit a delivery; the flying note only shows it.
    private static StackableItem? CashCopy(PlayerStackController stack)
    {
        var cash = CurrencyManager.Instance?.Cash;
        if (stack.CashPrefab is null || cash is null || cash.Amount < 1 || stack.CashPrefab.ItemType != ItemType.Cash)
        {
            return null;
        }

        cash.AddCurrency(-1);
        return SceneObject.Instantiate(stack.CashPrefab, stack.Transform.Position, Quaternion.Identity);
    }

    private void OnPlayerDetected(bool state, Collider collider)
    {
        if (state)
        {
            playerStackController = collider.SceneObject.GetComponent<PlayerStackController>();
            isDepositing = true;
        }
        else
        {
            playerStackController = null;
            isDepositing = false;
        }
    }

    private void UpdateUIText() =>
        m_ResourceText?.Text = m_Deposit.ToString(CultureInfo.InvariantCulture) + "/" + m_Required.ToString(CultureInfo.InvariantCulture);
}
