/*
 * Reads public fields by name and copies them between types through reflection. The getFieldValue
 * overloads and their int and string shortcuts end in readField, which gives the default for a
 * missing field, a null value or a failed read, and logs only the failure. A caller that must tell
 * a missing field from a default value can ask containField first.
 */
using System.Globalization;
using System.Reflection;
using Quintrel.Os;

namespace Quintrel;

/// <summary>Public fields read by name, and copies between types by field name.</summary>
public static partial class Tools
{
    private const BindingFlags AnyPublicField = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;

    public static bool containField<T>(string? fieldName) =>
        !string.IsNullOrEmpty(fieldName) && typeof(T).GetField(fieldName, AnyPublicField) != null;

    public static V? getFieldValue<T, V>(string? fieldName) =>
        readField<V>(typeof(T), null, fieldName, BindingFlags.Public | BindingFlags.Static);

    /// <summary>
    /// The field is looked up on T, not on the runtime type of obj, so a field declared only in a
    /// subclass of T is not found.
    /// </summary>
    public static V? getFieldValue<T, V>(object obj, string? fieldName) =>
        readField<V>(typeof(T), obj, fieldName, BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static);

    public static int getIntField<T>(object obj, string fieldName) => getFieldValue<T, int>(obj, fieldName);

    public static string? getStringField<T>(object obj, string fieldName) => getFieldValue<T, string>(obj, fieldName);

    private static V? readField<V>(Type type, object? obj, string? fieldName, BindingFlags flags)
    {
        if (string.IsNullOrEmpty(fieldName)) return default;
        FieldInfo? field = type.GetField(fieldName, flags);
        if (field == null) return default;
        try
        {
            object? value = field.GetValue(obj);
            if (value == null) return default;
            // No numeric conversion takes place: an int field requested as long does not match,
            // and the exception below is caught in this method, logged and answered with the
            // default.
            if (value is V typed) return typed;
            throw new InvalidCastException($"field '{type.Name}.{fieldName}' holds a {value.GetType().Name}, not a {typeof(V).Name}");
        }
        catch (Exception e) when (e is InvalidCastException or ArgumentException or TargetException or FieldAccessException)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "getFieldValue error:{0}", e.Message));
            return default;
        }
    }

    /// <summary>A new T whose public fields take the values of the same-named public fields of the source.</summary>
    public static T convertType<T>(object srcObj) where T : new()
    {
        var result = new T();
        // SetValue on a struct would change a temporary box, so a single box collects the writes
        // and is unboxed at the end.
        object boxed = result!;
        Type srcType = srcObj.GetType();
        foreach (FieldInfo field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            FieldInfo? source = srcType.GetField(field.Name, BindingFlags.Public | BindingFlags.Instance);
            // Fields whose types do not fit are skipped, such as an int source for a long target,
            // and keep what the constructor gave them.
            if (source != null && field.FieldType.IsAssignableFrom(source.FieldType)) field.SetValue(boxed, source.GetValue(srcObj));
        }
        return (T)boxed;
    }

    public static void sort<T>(T[] arr, Comparison<T>? comparison)
    {
        // Array.Sort is not stable, so equal elements may change order; without a comparison the
        // elements must be comparable themselves.
        if (comparison != null) Array.Sort(arr, comparison);
        else Array.Sort(arr);
    }

    public static void debug_log_arr<T>(IEnumerable<T> list, string title) { }
}
