/*
 * Pins down the helper functions in Tools: text compression, lenient parsing, calendar
 * comparisons, number and time formatting, random picks, identifiers and field access by name.
 * Most tests call a helper directly and compare its result, with boundary values in the data
 * tables. Tests that depend on the clock or on chance first replace WallClock.Source or
 * KQMath.rng, which are shared static state, to get repeatable values. Helpers that log are
 * checked through the world's warnings and errors.
 */
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Framework;

public sealed class ToolsTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("")]
    [InlineData("plain ascii text")]
    [InlineData("保存的记录 {\"k\":\"值\"}")]
    public void Compressed_text_comes_back_unchanged(string text) =>
        Assert.Equal(text, Tools.decompressBase64ToStr(Tools.compressStringToBase64(text)));

    [Fact]
    public void The_empty_text_compresses_to_a_whole_gzip_member_of_nothing()
    {
        byte[] member = Convert.FromBase64String(Tools.compressStringToBase64(""));
        // 0x1f 0x8b is the gzip signature, so empty text still yields a real stream with a header
        // and not an empty string.
        Assert.Equal(new byte[] { 0x1f, 0x8b }, member[..2]);
        using var gzip = new System.IO.Compression.GZipStream(new MemoryStream(member), System.IO.Compression.CompressionMode.Decompress);
        using var text = new StreamReader(gzip);
        Assert.Equal("", text.ReadToEnd());
    }

    [Fact]
    public void Garbage_is_no_gzip_and_raises()
    {
        // These bytes are valid base64 but lack the gzip signature, so decompression fails; the
        // next text already fails at the base64 stage.
        Assert.ThrowsAny<Exception>(() => Tools.decompressBase64ToStr(Convert.ToBase64String(new byte[] { 1, 2, 3 })));
        Assert.Throws<FormatException>(() => Tools.decompressBase64ToStr("not base64!"));
    }

    /// <summary>
    /// Case does not matter for the word false, but the text is not trimmed: a leading space makes
    /// " 0" count as true, as does other unrecognized text.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("0", false)]
    [InlineData("FALSE", false)]
    [InlineData("False", false)]
    [InlineData("no", true)]
    [InlineData("2", true)]
    [InlineData(" 0", true)]
    [InlineData("true", true)]
    public void safeParseBool_is_false_only_for_empty_zero_and_false(string? text, bool expected) =>
        Assert.Equal(expected, Tools.safeParseBool(text));

    /// <summary>
    /// The whole text must be a number, so 12abc does not become 12, though surrounding spaces are
    /// accepted. 99999999999 exceeds the int maximum of 2147483647 and gives the default.
    /// </summary>
    [Theory]
    [InlineData("12abc", 5, 5)]
    [InlineData(" 7 ", 5, 7)]
    [InlineData("-3", 0, -3)]
    [InlineData("99999999999", 1, 1)]
    [InlineData(null, 4, 4)]
    public void safeParseInt_gives_the_default_for_bad_text(string? text, int fallback, int expected) =>
        Assert.Equal(expected, Tools.safeParseInt(text, fallback));

    [Fact]
    public void Long_float_and_list_parsers()
    {
        Assert.Equal(99999999999L, Tools.safeParseLong("99999999999", 0));
        Assert.Equal(1.5f, Tools.safeParseFloat("1.5", 0));
        Assert.Equal(2f, Tools.safeParseFloat("x", 2));
        Assert.Equal(-1e30f, Tools.safeParseFloat("-1e30", 0));
        // A bad element becomes 0 and keeps its place, so later positions do not shift. Empty text
        // gives an empty list, while a trailing separator adds an empty element.
        Assert.Equal(new[] { 1, 0, 3 }, Tools.safeParseIT("1;x;3"));
        Assert.Empty(Tools.safeParseST(""));
        Assert.Equal(new[] { "a", "" }, Tools.safeParseST("a;"));
        Assert.Equal(new[] { "a", "", "b" }, Tools.safeParseST("a;;b"));
        Assert.Equal(new[] { 0.5f, 0f }, Tools.safeParseFT("0.5;?"));
    }

    /// <summary>
    /// Float parsing in current .NET can succeed with infinity or NaN for such texts, so the result
    /// has to be tested for being finite as well. The two long numbers lie beyond the float maximum
    /// of about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("1000000000000000000000000000000000000000")]
    [InlineData("-1000000000000000000000000000000000000000")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    public void safeParseFloat_gives_the_default_for_what_is_no_finite_float(string text) =>
        Assert.Equal(7f, Tools.safeParseFloat(text, 7f));

    public sealed class Saved { public int a; public string b = ""; }

    [Fact]
    public void safeParseJson_maps_public_fields_and_swallows_failures()
    {
        var fallback = new Saved { a = -1 };
        Saved parsed = Tools.safeParseJson("{\"a\":3,\"b\":\"x\"}", fallback)!;
        Assert.Equal((3, "x"), (parsed.a, parsed.b));
        // Broken syntax, empty text and a value of the wrong type all give back the very fallback
        // object, not a copy.
        Assert.Same(fallback, Tools.safeParseJson("{oops", fallback));
        Assert.Same(fallback, Tools.safeParseJson("", fallback));
        Assert.Same(fallback, Tools.safeParseJson("{\"a\":\"text\"}", fallback));
    }

    [Fact]
    public void nowSecond_counts_local_seconds_since_year_one()
    {
        WallClock.Source = () => new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Local);
        // 719162 days lie between year one and 1970, and 719162 * 86400 = 62135596800. The clock's
        // local reading is counted as it stands, so the time zone of the machine does not change
        // the result.
        Assert.Equal(62_135_596_800L, Tools.nowSecond());
        Assert.Equal(62_135_596_800_000L, Tools.nowMillisecond());
        WallClock.Source = () => new DateTime(2024, 3, 9, 7, 5, 3);
        Assert.Equal("2024-03-09 07:05:03", Tools.formatFullTime());
    }

    /// <summary>
    /// Gives seconds since year one, the same scale that nowSecond uses.
    /// </summary>
    private static long Sec(int y, int mo, int d, int h, int mi, int s) => new DateTime(y, mo, d, h, mi, s).Ticks / TimeSpan.TicksPerSecond;

    [Fact]
    public void Day_and_week_tests_follow_the_calendar()
    {
        Assert.False(Tools.isOneDay(Sec(2024, 5, 1, 23, 59, 59), Sec(2024, 5, 2, 0, 0, 0)));
        Assert.True(Tools.isOneDay(Sec(2024, 5, 1, 0, 0, 1), Sec(2024, 5, 1, 23, 0, 0)));
        // 2024-05-04 is a Saturday, 2024-05-05 a Sunday: a new week begins.
        Assert.True(Tools.isSameWeek(Sec(2024, 5, 1, 9, 0, 0), Sec(2024, 5, 4, 9, 0, 0)));
        Assert.False(Tools.isSameWeek(Sec(2024, 5, 4, 9, 0, 0), Sec(2024, 5, 5, 9, 0, 0)));
        // Two Sundays seven days apart share a weekday but not a week.
        Assert.False(Tools.isSameWeek(Sec(2024, 5, 5, 0, 0, 0), Sec(2024, 5, 12, 0, 0, 0)));
    }

    /// <summary>
    /// Valid seconds run from 0 to 315537897599, the last second of the year 9999, so 315537897600
    /// is the first one too many. The extreme long values would overflow if they were multiplied
    /// into ticks unchecked.
    /// </summary>
    [Theory]
    [InlineData(-5L)]
    [InlineData(-1L)]
    [InlineData(315537897600L)]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    public void A_time_outside_the_calendar_is_on_no_day_and_in_no_week_with_one_warning(long outside)
    {
        long now = Sec(2024, 5, 1, 9, 0, 0);
        Assert.False(Tools.isOneDay(outside, now));
        Assert.False(Tools.isOneDay(now, outside));
        Assert.False(Tools.isSameWeek(outside, now));
        Assert.False(Tools.isSameWeek(outside, outside));
        // Four calls give four warnings, so the call with two outside arguments warns just once.
        // It also returns false although both values are equal.
        Assert.Equal(4, world.Warnings.Count(w => w.Contains("is outside the calendar; it counts as long ago")));
        Assert.True(Tools.isOneDay(Sec(9999, 12, 31, 23, 59, 59), Sec(9999, 12, 31, 0, 0, 0)));
        Assert.True(Tools.isOneDay(0, 1));
    }

    /// <summary>
    /// Negative input counts as zero, and hours are written without padding: 36061 = 10 * 3600 + 1
    /// * 60 + 1 gives 10:01:01.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(-5, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(61, "01:01")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "1:00:00")]
    [InlineData(36061, "10:01:01")]
    public void formatTime_writes_minutes_and_seconds_and_the_hours_from_one_hour_on(int seconds, string expected) =>
        Assert.Equal(expected, Tools.formatTime(seconds));

    /// <summary>
    /// With step3 the base is 1000, otherwise 10000: 2500000 / 10000 = 250.0. A value equal to the
    /// base stays ungrouped, while 1001 / 1000 rounds to 1.0K.
    /// </summary>
    [Theory]
    [InlineData(999, true, "999.0")]
    [InlineData(1000, true, "1000.0")]
    [InlineData(1001, true, "1.0K")]
    [InlineData(1500, true, "1.5K")]
    [InlineData(2_500_000, false, "250.0万")]
    public void getBigNumberStr_groups_strictly_above_the_base(double count, bool step3, string expected) =>
        Assert.Equal(expected, Tools.getBigNumberStr(count, step3));

    [Fact]
    public void Percent_rolls_and_weighted_picks()
    {
        // The fixed seed makes the rolls repeatable, so the ranges below cannot fail by chance
        // from run to run.
        KQMath.rng = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            Assert.False(Tools.randomEnable(0));
            Assert.False(Tools.randomEnable(-3));
            Assert.True(Tools.randomEnable(100));
            Assert.Equal(1, Tools.circleRandom(new[] { 0, 5 }));
        }
        // With no weight at all there is nothing to pick, which is answered by -1.
        Assert.Equal(-1, Tools.circleRandom(new[] { 0, 0 }));
        int zeros = Enumerable.Range(0, 4000).Count(_ => Tools.circleRandom(new[] { 3, 1 }) == 0);
        // Weight 3 out of 4 predicts 3000 of 4000 picks for index 0. Likewise a 1 percent roll
        // predicts about 100 hits in 10000.
        Assert.InRange(zeros, 2800, 3200);
        int hits = Enumerable.Range(0, 10000).Count(_ => Tools.randomEnable(1));
        Assert.InRange(hits, 50, 160);
    }

    [Fact]
    public void Random_picks_shuffles_and_identifiers()
    {
        KQMath.rng = new Random(3);
        List<int> list = Tools.makeArray(10);
        Tools.shuffle(list);
        // Sorting the shuffled list must give back 0 to 9, which shows that no value was lost or
        // doubled. Because the values are distinct, a removed pick cannot still be in the list.
        Assert.Equal(Enumerable.Range(0, 10), list.OrderBy(x => x));
        Assert.Empty(Tools.makeArray(-2));

        int picked = Tools.randomFromArr(list, removeIt: true);
        Assert.Equal(9, list.Count);
        Assert.DoesNotContain(picked, list);
        Assert.Equal(0, Tools.randomFromArr(new List<int>(), false));

        string uuid = Tools.generateUUID();
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$", uuid);
        // Two hex digits are kept and the other 30 form ten groups of three, written as two
        // characters each: 2 + 10 * 2 = 22.
        Assert.Equal(22, Tools.compressUuid(uuid).Length);
        // Dashes are dropped and 01 is kept. 0x123 splits into the six-bit values 4 and 35, which
        // are E and j in base64; 0xfff gives 63 twice, written as an underscore.
        Assert.Equal("01Ej__", Tools.compressUuid("01-123-fff"));
    }

    public sealed class Source { public int id = 4; public string name = "n"; public float only = 1; }
    /// <summary>
    /// Shares id and name with Source but not only and other, so a copy by name has a field without
    /// a partner on either side. The static fields can be read without an instance.
    /// </summary>
    public sealed class Target
    {
        public int id;
        public string name = "";
        public bool other = true;
        public static int counter = 9;
        public static string? label;
    }

    [Fact]
    public void Fields_are_read_and_copied_by_name()
    {
        Assert.True(Tools.containField<Target>("counter"));
        Assert.False(Tools.containField<Target>(""));
        Assert.Equal(9, Tools.getFieldValue<Target, int>("counter"));
        Assert.Null(Tools.getFieldValue<Target, string>("label"));
        Assert.Null(Tools.getFieldValue<Target, string>("missing"));
        // The field exists but holds an int, so reading it as a string gives null and logs an
        // error.
        Assert.Null(Tools.getFieldValue<Target, string>("counter"));
        Assert.Contains(world.Errors, e => e.StartsWith("getFieldValue error:", StringComparison.Ordinal));

        Target copy = Tools.convertType<Target>(new Source());
        // The field other has no match in the source and keeps its initial value of true.
        Assert.Equal((4, "n", true), (copy.id, copy.name, copy.other));
        Assert.Equal(4, Tools.getIntField<Target>(copy, "id"));
    }
}
