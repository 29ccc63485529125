using System.Reflection;

namespace Quintrel.Engine;

/// <summary>
/// The values of a static class's public writable fields as first initialised, to put them back later.
/// Capture it in the class's last field initialiser, so it sees every other field's initial value.
/// Arrays are copied both ways, so a test that writes into one cannot change the defaults.
/// </summary>
public sealed class StaticDefaults
{
    private readonly (FieldInfo field, object? value)[] values;

    private StaticDefaults((FieldInfo, object?)[] values) => this.values = values;

    public static StaticDefaults Capture(Type owner) => new(owner.GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => !f.IsInitOnly && !f.IsLiteral)
        .Select(f => (f, CopyOf(f.GetValue(null))))
        .ToArray());

    public void Restore()
    {
        foreach ((FieldInfo field, object? value) in values) field.SetValue(null, CopyOf(value));
    }

    private static object? CopyOf(object? value) => value is Array array ? array.Clone() : value;
}
