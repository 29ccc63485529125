using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Quintrel.Engine;

namespace KQSDK;

public static partial class KQTools
{
    private const string UuidTemplate = "xxxxxxxx-xxxx-4xxx-yxxx-xxxxxxxxxxxx";

    /// <summary>The random generator behind <see cref="random()"/> and <see cref="generateUUID"/>; tests seed it.</summary>
    internal static Random Random { get; set; } = new();

    public static string generateUUID()
    {
        long d = WallClock.Now.Ticks;
        var sb = new StringBuilder(UuidTemplate.Length);
        foreach (char c in UuidTemplate)
        {
            long r = (long)Math.Floor(16 * random());
            long s = d + r;
            int digit = (int)(s % 16);
            d = s / 16;
            if (c == 'x') sb.Append(HexDigit(digit));
            else if (c == 'y') sb.Append(HexDigit((digit & 3) | 8));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    public static string MD5(string text) =>
        Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(Encoding.UTF8.GetBytes(text)));

    public static string Base64Encode(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    public static string Base64Decode(string text) => Encoding.UTF8.GetString(Convert.FromBase64String(text));

    /// <summary>Uniform in 0 to 1, both ends possible.</summary>
    public static float random() => (float)(Random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));

    /// <summary>Uniform in 1 to <paramref name="v"/> inclusive.</summary>
    public static int random(int v) => Random.Next(1, v + 1);

    /// <summary>Uniform in <paramref name="min"/> inclusive to <paramref name="max"/> exclusive.</summary>
    public static int random(int min, int max) => Random.Next(min, max);

    /// <summary>
    /// A field-by-field deep copy. A field that fails to copy keeps the new object's initial value,
    /// so the copy goes on with the remaining fields.
    /// </summary>
    public static T DeepCopy<T>(T obj) => (T)DeepCopyObject(obj)!;

    private static object? DeepCopyObject(object? obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Type type = obj.GetType();
        if (obj is string || type.IsPrimitive || type.IsEnum || type.IsValueType) return obj;
        object copy = Activator.CreateInstance(type)!;
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo field in
                t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                try
                {
                    field.SetValue(copy, DeepCopyObject(field.GetValue(obj)));
                }
                catch (Exception)
                {
                    // The field keeps its initial value; the copy goes on.
                }
            }
        }
        return copy;
    }

    private static char HexDigit(int value) => "0123456789abcdef"[value & 15];
}
