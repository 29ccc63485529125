/*
 * Checks how PrintfText.Format fills a C format from an array of machine words, as a native
 * variadic call would leave them. A word is either a number or a pointer to a UTF-8 string; the
 * conversion in the format decides how it is read. Native makes the string words and records them
 * in a list, and Dispose frees them after the test.
 */
using System.Runtime.InteropServices;
using Xunit;

namespace Quintrel.Os.Tests.Audio;

/// <summary>The C formats of the sound library's messages, filled from the words a native caller passed.</summary>
public sealed class PrintfTextTests : IDisposable
{
    /// <summary>
    /// Owns the native strings: the garbage collector does not free them, and they must outlive the
    /// Format call that reads them.
    /// </summary>
    private readonly List<IntPtr> strings = new();

    public void Dispose()
    {
        foreach (IntPtr s in strings) Marshal.FreeCoTaskMem(s);
    }

    /// <summary>A word holding a native UTF-8 string, freed with the test.</summary>
    private IntPtr Native(string text)
    {
        IntPtr s = Marshal.StringToCoTaskMemUTF8(text);
        strings.Add(s);
        return s;
    }

    [Fact]
    public void Strings_fill_their_places_in_order_and_a_null_one_reads_null()
    {
        // Three words for three "%s" in the same order; the zero pointer must give "(null)" and
        // not be followed.
        IntPtr[] words = [Native("snd_func_card_inum"), Native("No such file or directory"), IntPtr.Zero];

        Assert.Equal("function snd_func_card_inum returned error: No such file or directory; (null)",
            PrintfText.Format("function %s returned error: %s; %s", words));
    }

    /// <summary>
    /// Format, word and expected text. The length modifier sets how many low bits count: "%hhd"
    /// takes 8, so 0x1FF becomes 0xFF, which is -1 as a signed byte, while "%ld" takes the whole
    /// word. The last row has one word for two percent signs, as "%%" uses none.
    /// </summary>
    public static TheoryData<string, long, string> Numbers => new()
    {
        { "card %d", 3, "card 3" },
        { "card %i", -2, "card -2" },
        // A C int in a register: only its low 32 bits are the value.
        { "%d", 0x7_FFFF_FFFF, "-1" },
        { "%u", -1, "4294967295" },
        { "%ld", -5_000_000_000, "-5000000000" },
        { "%lu", 5_000_000_000, "5000000000" },
        { "%zu bytes", 4096, "4096 bytes" },
        { "%hhd", 0x1FF, "-1" },
        { "%x", 255, "ff" },
        { "%#X", 255, "FF" },
        { "%o", 8, "10" },
        { "%c!", 'A', "A!" },
        { "[%5d]", 42, "[   42]" },
        { "[%-5d]", 42, "[42   ]" },
        { "[%05d]", -42, "[-0042]" },
        { "[%.3d]", 7, "[007]" },
        { "[%+d]", 7, "[+7]" },
        { "%p", 0x1000, "0x1000" },
        { "100%% %d", 1, "100% 1" },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Integer_conversions_read_the_word_as_their_length_says(string format, long word, string expected) =>
        Assert.Equal(expected, PrintfText.Format(format, [checked((IntPtr)word)]));

    [Fact]
    public void A_width_or_precision_from_a_star_takes_a_word_of_its_own()
    {
        // 6 is the width for "hw" and 2 the precision for "default", so the words are taken in the
        // order number, string, number, string.
        IntPtr[] words = [6, Native("hw"), 2, Native("default")];

        Assert.Equal("[    hw] de", PrintfText.Format("[%*s] %.*s", words));
    }

    /// <summary>
    /// "%f" stays in the text and uses up no word, so the "%s" after it still gets "one". In the
    /// second row the words run out.
    /// </summary>
    [Theory]
    [InlineData("value %f of %s", "value %f of one")]
    [InlineData("%s and %s", "one and %s")]
    [InlineData("ends with %", "ends with %")]
    [InlineData("ends with %l", "ends with %l")]
    public void What_the_words_cannot_carry_stays_as_written(string format, string expected) =>
        Assert.Equal(expected, PrintfText.Format(format, [Native("one")]));
}
