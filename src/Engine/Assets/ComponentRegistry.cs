using System.Reflection;

namespace Quintrel.Engine;

/// <summary>
/// The component types scene and template files may name. Assemblies register their types explicitly;
/// a file names a type by its short name, or by its full name where short names clash.
/// </summary>
public static class ComponentRegistry
{
    private static readonly Dictionary<string, Type> ByFullName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<Type>> ByShortName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Registered = new();
    private static readonly object Gate = new();

    static ComponentRegistry() => RegisterAssembly(typeof(Component).Assembly);

    /// <summary>Registers every concrete component type of an assembly.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Registered.Add(assembly)) return;
            foreach (Type type in assembly.GetTypes())
            {
                if (type.IsSubclassOf(typeof(Component)) && !type.IsAbstract && !type.IsGenericTypeDefinition) Register(type);
            }
        }
    }

    public static void Register(Type type)
    {
        if (!type.IsSubclassOf(typeof(Component)) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type.", nameof(type));
        lock (Gate)
        {
            if (!ByFullName.TryAdd(type.FullName!, type)) return;
            if (!ByShortName.TryGetValue(type.Name, out List<Type>? list)) ByShortName[type.Name] = list = new List<Type>();
            list.Add(type);
        }
    }

    /// <summary>Finds a registered type; the error text says why none was found.</summary>
    public static bool TryResolve(string name, out Type? type, out string error)
    {
        lock (Gate)
        {
            error = "";
            if (ByFullName.TryGetValue(name, out type)) return true;
            if (ByShortName.TryGetValue(name, out List<Type>? list))
            {
                if (list.Count == 1) { type = list[0]; return true; }
                error = $"component type '{name}' is ambiguous; use one of: {string.Join(", ", list.Select(t => t.FullName))}";
                type = null;
                return false;
            }
            error = $"unknown component type '{name}'";
            return false;
        }
    }
}
