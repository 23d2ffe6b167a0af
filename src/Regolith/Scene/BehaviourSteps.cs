/*
 * Works out by reflection which schedulable steps a behaviour type overrides, so the engine can
 * skip those it leaves empty. Behaviour.Steps asks For, which runs Find on a type's first request
 * and then answers from the shared cache. Creation, enabling, disabling and destruction have no
 * flag, because Lifecycle calls them without consulting this table.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Regolith.Physics;

namespace Regolith;

/// <summary>Which lifecycle steps a behaviour type overrides; found once per type.</summary>
[Flags]
public enum BehaviourSteps
{
    None = 0,
    Frame = 1 << 0,
    LateFrame = 1 << 1,
    PhysicsStep = 1 << 2,
    Started = 1 << 3,
    TriggerEntered = 1 << 4,
    TriggerStaying = 1 << 5,
    TriggerExited = 1 << 6,
    CollisionEntered = 1 << 7,
    CollisionStaying = 1 << 8,
    CollisionExited = 1 << 9,
}

internal static class BehaviourStepsCache
{
    private static readonly ConcurrentDictionary<Type, BehaviourSteps> _cache = new();

    /// <summary>
    /// A new step needs a row here with its exact parameter types as well as a flag, or Find won't
    /// report it.
    /// </summary>
    private static readonly (string Name, Type[] Args, BehaviourSteps Step)[] _steps =
    [
        (nameof(Behaviour.OnFrame), [], BehaviourSteps.Frame),
        (nameof(Behaviour.OnLateFrame), [], BehaviourSteps.LateFrame),
        (nameof(Behaviour.OnPhysicsStep), [], BehaviourSteps.PhysicsStep),
        (nameof(Behaviour.OnStarted), [], BehaviourSteps.Started),
        (nameof(Behaviour.OnTriggerEntered), [typeof(Collider)], BehaviourSteps.TriggerEntered),
        (nameof(Behaviour.OnTriggerStaying), [typeof(Collider)], BehaviourSteps.TriggerStaying),
        (nameof(Behaviour.OnTriggerExited), [typeof(Collider)], BehaviourSteps.TriggerExited),
        (nameof(Behaviour.OnCollisionEntered), [typeof(Contact)], BehaviourSteps.CollisionEntered),
        (nameof(Behaviour.OnCollisionStaying), [typeof(Contact)], BehaviourSteps.CollisionStaying),
        (nameof(Behaviour.OnCollisionExited), [typeof(Contact)], BehaviourSteps.CollisionExited),
    ];

    public static BehaviourSteps For(Type type) => _cache.GetOrAdd(type, Find);

    private static BehaviourSteps Find(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var result = BehaviourSteps.None;
        foreach (var (name, args, step) in _steps)
        {
            var method = type.GetMethod(name, flags, args);
            // The slot must originate in Behaviour, which rejects a same-named method declared
            // with new, and the implementation must come from a subclass, at whatever depth.
            // Overriding OnFrame and OnTriggerEntered gives 1 | 16 = 17.
            if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour)
                && method.DeclaringType != typeof(Behaviour))
            {
                result |= step;
            }
        }

        return result;
    }
}
