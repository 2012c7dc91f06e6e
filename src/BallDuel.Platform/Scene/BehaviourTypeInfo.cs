/*
 * Reflects over a behaviour type to find which frame methods it overrides and which ordering and
 * pause attributes it carries. Lifecycle asks through Of when a tree joins a scene, which fills
 * the cache early, and again at awake, when it copies the answer onto the behaviour.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace BallDuel.Platform;

/// <summary>What the lifecycle needs to know about a behaviour type, worked out once per type.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> Cache = new();

    private BehaviourTypeInfo(BehaviourMessages messages, int order, bool updatesWhilePaused)
    {
        Messages = messages;
        Order = order;
        UpdatesWhilePaused = updatesWhilePaused;
    }

    public BehaviourMessages Messages { get; }
    public int Order { get; }
    public bool UpdatesWhilePaused { get; }

    public static BehaviourTypeInfo Of(Type type) => Cache.GetOrAdd(type, Build);

    private static BehaviourTypeInfo Build(Type type)
    {
        var messages = BehaviourMessages.None;
        if (Overrides(type, "Update")) messages |= BehaviourMessages.Update;
        if (Overrides(type, "LateUpdate")) messages |= BehaviourMessages.LateUpdate;
        if (Overrides(type, "FixedUpdate")) messages |= BehaviourMessages.FixedUpdate;
        if (Overrides(type, "OnTriggerEnter")) messages |= BehaviourMessages.TriggerEnter;
        // A subclass without its own attribute takes its base class's order; with none in the
        // chain the order is 0.
        var order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        var whilePaused = type.GetCustomAttribute<UpdatesWhilePausedAttribute>(inherit: true) != null;
        return new BehaviourTypeInfo(messages, order, whilePaused);
    }

    private static bool Overrides(Type type, string name)
    {
        // Stops before Behaviour, whose own empty methods must not count as overrides.
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // A method that merely hides the name is its own base definition, so it is not
            // counted: the virtual call would never reach it.
            if (method != null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
