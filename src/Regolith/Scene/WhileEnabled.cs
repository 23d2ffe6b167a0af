using System.Runtime.CompilerServices;

namespace Regolith;

/// <summary>
/// Subscriptions that end by themselves: a behaviour subscribes to an event in one call, and the
/// unsubscription runs when the behaviour is next disabled or destroyed, so no handler outlives
/// its behaviour because an <see cref="Behaviour.OnDisabled"/> was forgotten.
/// </summary>
public static class WhileEnabled
{
    private static readonly ConditionalWeakTable<Behaviour, List<Action>> _held = [];

    /// <summary>
    /// Runs <paramref name="subscribe"/> now and keeps <paramref name="unsubscribe"/> until
    /// <paramref name="owner"/> is disabled or destroyed. Called from
    /// <see cref="Behaviour.OnEnabled"/>, it subscribes again on each enabling.
    /// </summary>
    public static void Subscribe(this Behaviour owner, Action subscribe, Action unsubscribe)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(subscribe);
        ArgumentNullException.ThrowIfNull(unsubscribe);
        subscribe();
        _held.GetOrCreateValue(owner).Add(unsubscribe);
    }

    /// <summary>Ends every subscription <paramref name="owner"/> holds, newest first.</summary>
    internal static void Release(Behaviour owner)
    {
        if (!_held.TryGetValue(owner, out var held) || held.Count == 0)
        {
            return;
        }

        var ending = held.ToArray();
        held.Clear();
        for (var i = ending.Length - 1; i >= 0; i--)
        {
            var unsubscribe = ending[i];
            Guard.Run(owner, "OnDisabled", _ => unsubscribe());
        }
    }
}
