using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Quintrel.Os;

/// <summary>
/// A C printf format filled with arguments that a native caller passed as machine words: the integer
/// conversions (d i u x X o c, with the length modifiers hh h l ll z j t), strings (s, UTF-8, "(null)"
/// for a null pointer), pointers (p) and "%%", with flags, width and precision ("*" takes a word).
/// Floating-point arguments travel in other registers than the words, so a %f, %e, %g or %a stays in
/// the text as written, and so does any conversion beyond the words given.
/// </summary>
internal static class PrintfText
{
    public static string Format(string format, ReadOnlySpan<IntPtr> words)
    {
        var text = new StringBuilder(format.Length + 32);
        int next = 0;
        int i = 0;
        while (i < format.Length)
        {
            char c = format[i];
            if (c != '%')
            {
                text.Append(c);
                i++;
                continue;
            }
            int start = i++;
            var spec = new Spec();
            i = ReadFlags(format, i, ref spec);
            i = ReadNumber(format, i, words, ref next, out spec.Width);
            if (spec.Width < 0)
            {
                spec.LeftAlign = true;
                spec.Width = -spec.Width;
            }
            if (i < format.Length && format[i] == '.') i = ReadNumber(format, i + 1, words, ref next, out spec.Precision, 0);
            i = ReadLength(format, i, ref spec);
            if (i >= format.Length)
            {
                text.Append(format, start, format.Length - start);
                break;
            }
            char conversion = format[i++];
            string? filled = conversion == '%' ? "%" : next < words.Length ? Convert(conversion, spec, words[next]) : null;
            if (filled == null) text.Append(format, start, i - start);
            else
            {
                if (conversion != '%') next++;
                Pad(text, filled, spec, conversion);
            }
        }
        return text.ToString();
    }

    private struct Spec
    {
        public bool LeftAlign, ZeroPad, Plus, Space;
        public int Width;
        /// <summary>-1 when the format gives none.</summary>
        public int Precision;
        /// <summary>The argument is a whole machine word (l, ll, z, j, t), not a C int.</summary>
        public bool Wide;
        /// <summary>hh or h: the int is cut to that many bits.</summary>
        public int NarrowBits;
    }

    private static int ReadFlags(string format, int i, ref Spec spec)
    {
        spec.Precision = -1;
        for (; i < format.Length; i++)
        {
            switch (format[i])
            {
                case '-': spec.LeftAlign = true; break;
                case '0': spec.ZeroPad = true; break;
                case '+': spec.Plus = true; break;
                case ' ': spec.Space = true; break;
                case '#': break;
                default: return i;
            }
        }
        return i;
    }

    private static int ReadNumber(string format, int i, ReadOnlySpan<IntPtr> words, ref int next, out int value, int none = 0)
    {
        if (i < format.Length && format[i] == '*')
        {
            value = next < words.Length ? (int)(long)words[next++] : none;
            return i + 1;
        }
        value = none;
        int digits = i;
        while (i < format.Length && char.IsAsciiDigit(format[i])) i++;
        if (i > digits) value = int.Parse(format.AsSpan(digits, i - digits), CultureInfo.InvariantCulture);
        return i;
    }

    private static int ReadLength(string format, int i, ref Spec spec)
    {
        while (i < format.Length)
        {
            switch (format[i])
            {
                case 'l' or 'z' or 'j' or 't' or 'L' or 'q':
                    spec.Wide = true;
                    break;
                case 'h':
                    spec.NarrowBits = spec.NarrowBits == 16 ? 8 : 16;
                    break;
                default:
                    return i;
            }
            i++;
        }
        return i;
    }

    /// <summary>The argument as text before padding; null for a conversion the words cannot carry.</summary>
    private static string? Convert(char conversion, in Spec spec, IntPtr word)
    {
        long signedValue = spec.Wide ? word : spec.NarrowBits switch
        {
            8 => (sbyte)(long)word,
            16 => (short)(long)word,
            _ => (int)(long)word,
        };
        ulong unsignedValue = spec.Wide ? (ulong)(long)word : spec.NarrowBits switch
        {
            8 => (byte)(long)word,
            16 => (ushort)(long)word,
            _ => (uint)(long)word,
        };
        CultureInfo c = CultureInfo.InvariantCulture;
        return conversion switch
        {
            'd' or 'i' => Sign(signedValue, spec) + Digits(Math.Abs((decimal)signedValue).ToString(c), spec),
            'u' => Digits(unsignedValue.ToString(c), spec),
            'x' => Digits(unsignedValue.ToString("x", c), spec),
            'X' => Digits(unsignedValue.ToString("X", c), spec),
            'o' => Digits(System.Convert.ToString((long)unsignedValue, 8), spec),
            'c' => ((char)(byte)(long)word).ToString(),
            's' => Text(word, spec.Precision),
            'p' => word == IntPtr.Zero ? "(nil)" : "0x" + ((ulong)(long)word).ToString("x", c),
            _ => null,
        };
    }

    private static string Sign(long value, in Spec spec) => value < 0 ? "-" : spec.Plus ? "+" : spec.Space ? " " : "";

    /// <summary>A precision on an integer is its least number of digits.</summary>
    private static string Digits(string digits, in Spec spec) =>
        spec.Precision > digits.Length ? digits.PadLeft(spec.Precision, '0') : digits;

    private static string Text(IntPtr word, int precision)
    {
        if (word == IntPtr.Zero) return "(null)";
        string text = Marshal.PtrToStringUTF8(word) ?? "";
        return precision >= 0 && precision < text.Length ? text[..precision] : text;
    }

    private static void Pad(StringBuilder text, string filled, in Spec spec, char conversion)
    {
        int fill = spec.Width - filled.Length;
        if (fill <= 0) text.Append(filled);
        else if (spec.LeftAlign) text.Append(filled).Append(' ', fill);
        else if (spec.ZeroPad && spec.Precision < 0 && conversion is 'd' or 'i' or 'u' or 'x' or 'X' or 'o')
        {
            // Zeros go between the sign and the digits.
            int sign = filled.Length > 0 && filled[0] is '-' or '+' or ' ' ? 1 : 0;
            text.Append(filled, 0, sign).Append('0', fill).Append(filled, sign, filled.Length - sign);
        }
        else text.Append(' ', fill).Append(filled);
    }
}
