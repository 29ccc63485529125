/*
 * Finds receivers by reflection, caches them per component type and method name, and invokes at
 * most one on each component of the target. The result tells whether a receiver was found, not
 * whether it succeeded.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Quintrel.Os;

namespace Quintrel.Engine;

/// <summary>
/// Calls methods by name on components, for engine messages, SendMessage and BroadcastMessage.
/// A receiver is an instance method of that name taking no parameter or one parameter the argument fits.
/// </summary>
internal static class MessageDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    public static bool Deliver(SceneObject target, string method, object? argument)
    {
        bool received = false;
        List<Component> components = target.Components;
        // The count is read on every step because a receiver may add components to this list; a
        // foreach would throw then.
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed) continue;
            foreach (MethodInfo receiver in Receivers(c.GetType(), method))
            {
                ParameterInfo[] parameters = receiver.GetParameters();
                if (parameters.Length == 1 && !Fits(parameters[0].ParameterType, argument)) continue;
                // Set before the call, so a receiver that throws still counts as having received
                // the message.
                received = true;
                try
                {
                    receiver.Invoke(c, parameters.Length == 0 ? null : new[] { argument });
                }
                catch (TargetInvocationException e)
                {
                    Log.Error($"Message '{method}' to {c} failed.", e.InnerException ?? e);
                }
                break;
            }
        }
        return received;
    }

    /// <summary>
    /// No numeric conversion happens: an int argument fits int or object but not long, and null
    /// fits int? but not int.
    /// </summary>
    private static bool Fits(Type parameter, object? argument) =>
        argument == null ? !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) != null : parameter.IsInstanceOfType(argument);

    private static MethodInfo[] Receivers(Type type, string method) =>
        Cache.GetOrAdd((type, method), key =>
        {
            var found = new List<MethodInfo>();
            // Walks from the most derived type up, one level at a time, because reflection on a
            // derived type omits its bases' private methods. Derived receivers therefore come
            // first and are tried first.
            for (Type? t = key.Item1; t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (MethodInfo m in t.GetMethods(
                    BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // An override shares its base definition with the method it overrides, so only
                    // the most derived one is kept.
                    if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition
                        && found.TrueForAll(f => f.GetBaseDefinition() != m.GetBaseDefinition()))
                        found.Add(m);
                }
            }
            return found.ToArray();
        });
}
