/*
 * Reflects over a component type once and keeps a flag for each optional callback. Lifecycle reads
 * the update flags when it enables a component, to choose the lists it joins, and the focus and
 * quit flags when it notifies.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quintrel.Engine;

/// <summary>
/// Which lifecycle methods a component type overrides, found once per type, so the frame loop calls
/// only components that do something in that phase.
/// </summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo(Type type)
    {
        HasUpdate = Overrides(type, nameof(Component.Update));
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate));
        HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate));
        HasFocusHandler = Overrides(type, nameof(Component.OnApplicationFocus), typeof(bool));
        HasQuitHandler = Overrides(type, nameof(Component.OnApplicationQuit));
        HasCollisionHandler = Overrides(type, nameof(Component.OnCollisionEnter), typeof(Collision));
    }

    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasFocusHandler { get; }
    public bool HasQuitHandler { get; }
    public bool HasCollisionHandler { get; }

    /// <summary>
    /// Threads racing on a new type may each build an entry, but one is stored and returned to all.
    /// </summary>
    public static ComponentTypeInfo For(Type type) => Cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string method, params Type[] parameters)
    {
        // The parameter types must match, so an overload with another signature is not picked up.
        MethodInfo? info =
            type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
        // An override inherited from an intermediate base class counts too, since its declaring
        // type is not Component.
        return info != null && info.DeclaringType != typeof(Component);
    }
}
