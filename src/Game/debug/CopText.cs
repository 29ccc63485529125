using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>
/// The debug menu's information text: the build times, the engine version, then one "name:value" line
/// per remote-configuration value, by name in ordinal order (upper-case names first).
/// </summary>
public static class CopText
{
    private static readonly FieldInfo[] CopFields = sorted(typeof(db.cop_db));

    public static string build() => build(CopFields);

    /// <summary>The text over the given static fields; a value that cannot be written logs two warnings in place of its line.</summary>
    internal static string build(FieldInfo[] fields)
    {
        AppConst.BuildInfo info = AppConst.GetBuildInfo();
        var text = new StringBuilder();
        text.Append("资源编译时间:").Append(info.buildResTime).Append("    工程编译时间:").Append(info.buildProjectTime).Append('\n');
        text.Append("引擎版本:").Append(Application.EngineVersion).Append('\n');
        foreach (FieldInfo field in fields)
        {
            string value;
            try
            {
                value = format(field.GetValue(null));
            }
            catch (Exception e) when (e is NotSupportedException or InvalidOperationException or JsonException or TargetInvocationException)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "解析{0}出错", field.Name));
                Log.Warning(e.Message);
                continue;
            }
            text.Append(CultureInfo.InvariantCulture, $"{field.Name}:{value}").Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Numbers, texts and booleans as plain text (a missing text as ""); anything else as JSON.</summary>
    public static string format(object? value) => value switch
    {
        null => "",
        string s => s,
        bool b => b ? "True" : "False",
        float or int => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
        _ => JsonSerializer.Serialize(value, value.GetType()),
    };

    /// <summary>The public static fields of a type (constants left out), by name in ordinal order.</summary>
    internal static FieldInfo[] sorted(Type type)
    {
        FieldInfo[] all = Array.FindAll(type.GetFields(BindingFlags.Public | BindingFlags.Static), static f => !f.IsLiteral);
        Array.Sort(all, static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        return all;
    }
}
