using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Quintrel.Os;

namespace Quintrel.Tests.Shared;

/// <summary>
/// Finds the mutable static fields of a project's types: every static field that is not constant or
/// read-only, and read-only ones that hold a collection other than an array (a dictionary, a list, a
/// set can change under a read-only field). Arrays under read-only fields are taken as constant tables.
/// Compiler-made types (lambda caches) are left out.
/// </summary>
internal static class StaticStateCheck
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>"Type.field" for every mutable static field of a type the registry does not name.</summary>
    public static List<string> Uncovered(IEnumerable<Type> types, StaticStateRegistry registry) =>
        types.Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !t.FullName!.Contains('<') && !registry.Covers(t))
            .SelectMany(t => t.GetFields(Statics).Where(IsMutable).Select(f => t.FullName + "." + f.Name))
            .Order(StringComparer.Ordinal)
            .ToList();

    public static List<string> Uncovered(Assembly assembly, StaticStateRegistry registry) => Uncovered(assembly.GetTypes(), registry);

    private static bool IsMutable(FieldInfo field)
    {
        if (field.IsLiteral) return false;
        if (!field.IsInitOnly) return true;
        Type type = field.FieldType;
        return !type.IsArray && typeof(IEnumerable).IsAssignableFrom(type) && type != typeof(string);
    }
}
