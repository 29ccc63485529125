/*
 * Covers the SDK's small helpers: time and date functions, ids, hashing, random numbers, deep
 * copies, the log with its masking of secrets, error text and the singleton base. Time-dependent
 * tests replace WallClock.Source, and the random test replaces KQTools.Random, so their results
 * repeat. The log tests switch KQLog.isDebug on, register a secret with KQLogMask, and then read
 * what reached the captured log lines.
 */
using System.Globalization;
using KQSDK;
using KQSDK.Json;
using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.Sdk.Tests.Support;
using Xunit;

namespace Quintrel.Sdk.Tests.Util;

public class KQToolsTests : SdkTestBase
{
    /// <summary>
    /// Capital S is no pattern letter here, so "SSS" comes out as written although the clock holds
    /// 321 ms.
    /// </summary>
    [Theory]
    [InlineData("yyyy-MM-dd HH:mm:ss", "2026-03-07 09:05:04")]
    [InlineData("yyyy/MM/dd-HH:mm:ss:SSS", "2026/03/07-09:05:04:SSS")]
    [InlineData("yyyyMMdd", "20260307")]
    [InlineData("yyyyMM", "202603")]
    [InlineData("yyyy", "2026")]
    public void GetTime_formats_only_its_pattern_letters(string format, string expected)
    {
        WallClock.Source = () => new DateTime(2026, 3, 7, 9, 5, 4, 321);
        Assert.Equal(expected, KQTools.GetTime(format));
    }

    [Fact]
    public void GetTimeStamp_counts_milliseconds_from_year_one()
    {
        var now = new DateTime(2026, 3, 7, 9, 5, 4, 321);
        WallClock.Source = () => now;
        // A millisecond is 10,000 ticks and ticks start at year 1, so this is not a Unix
        // timestamp.
        Assert.Equal(now.Ticks / TimeSpan.TicksPerMillisecond, KQTools.GetTimeStamp());
    }

    /// <summary>
    /// DayOfWeek gives Sunday as 0; counted as day seven, Sunday the 20th goes back six days to the
    /// 14th, not forward to the 21st.
    /// </summary>
    [Theory]
    [InlineData("2026-12-14 10:30", "2026-12-14 10:30")] // Monday
    [InlineData("2026-12-20 10:30", "2026-12-14 10:30")] // Sunday
    [InlineData("2026-12-17 23:59", "2026-12-14 23:59")] // Thursday
    public void GetMondayDate_keeps_the_time_and_counts_sunday_as_day_seven(string date, string monday) =>
        Assert.Equal(DateTime.Parse(monday, CultureInfo.InvariantCulture),
            KQTools.GetMondayDate(DateTime.Parse(date, CultureInfo.InvariantCulture)));

    [Fact]
    public void generateUUID_has_the_version_4_layout()
    {
        // The ids are random, so one sample could fit the layout by luck; 200 make that very
        // unlikely.
        for (int i = 0; i < 200; i++)
        {
            string id = KQTools.generateUUID();
            Assert.Equal(36, id.Length);
            Assert.All(new[] { 8, 13, 18, 23 }, p => Assert.Equal('-', id[p]));
            Assert.Equal('4', id[14]);
            // The variant bits of a UUID are binary 10, which leaves only 8, 9, a or b for this
            // digit.
            Assert.Contains(id[19], "89ab");
            Assert.Matches("^[0-9a-f-]+$", id);
        }
    }

    [Fact]
    public void MD5_and_Base64_use_utf8()
    {
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", KQTools.MD5("abc"));
        // The two characters take three UTF-8 bytes each, and six bytes make eight Base64
        // characters without padding.
        Assert.Equal("5YWR5o2i", KQTools.Base64Encode("兑换"));
        Assert.Equal("兑换", KQTools.Base64Decode("5YWR5o2i"));
        Assert.Throws<FormatException>(() => KQTools.Base64Decode("not base64!"));
    }

    [Fact]
    public void Random_ranges_hold()
    {
        KQTools.Random = new Random(7);
        for (int i = 0; i < 1000; i++)
        {
            // InRange includes both ends: the one-argument form can return its maximum, while the
            // two-argument form stops below its upper bound, so 5 never comes.
            Assert.InRange(KQTools.random(6), 1, 6);
            Assert.InRange(KQTools.random(3, 5), 3, 4);
            Assert.InRange(KQTools.random(), 0f, 1f);
        }
    }

    [Fact]
    public void DeepCopy_copies_fields_and_leaves_the_original_alone()
    {
        var original = new KQChannelInfo(KQChannelInfo.Type.channel) { appName = "a", cardType = 3, isPayEnabled = true };
        KQChannelInfo copy = original.DeepCopy();
        copy.appName = "b";

        Assert.NotSame(original, copy);
        Assert.Equal(KQChannelInfo.Type.channel, copy.type);
        Assert.Equal(3, copy.cardType);
        Assert.True(copy.isPayEnabled);
        Assert.Equal("a", original.appName);
    }

    [Fact]
    public void KQLog_writes_only_while_debug_is_on_and_masks_secrets()
    {
        KQLog.logInfo("T", "before start");
        KQLog.isDebug = true;
        KQLogMask.AddSecret("SECRET-CODE-123");
        KQLog.logWarning("Tools/X", "code SECRET-CODE-123 used");

        Assert.DoesNotContain(LogLines, e => e.Message.Contains("before start"));
        // The masked text keeps its length: of 15 characters two stay at each end and 11 become
        // stars.
        Assert.Contains(LogLines, e => e.Level == LogLevel.Warning && e.Message == "KQSDK/Tools/X: code SE***********23 used");
    }

    /// <summary>
    /// Each secret holds a character that JSON may write as an escape, so its raw form and its form
    /// in an answer can differ and both must be recognised.
    /// </summary>
    [Theory]
    [InlineData("id-with-\nline-break")]
    [InlineData("id-with-\u2028-separator")]
    [InlineData("id-with-\"quote\"")]
    [InlineData("id-with-\\backslash")]
    public void A_secret_is_masked_where_it_stands_raw_and_where_it_stands_inside_a_json_answer(string secret)
    {
        KQLog.isDebug = true;
        KQLogMask.AddSecret(secret);
        KQLog.logInfo("T", "raw " + secret);
        KQLog.logInfo("T", "answer " + KQJson.NewObject().Set("uuid", secret).ToJson());

        Assert.Equal(2, LogLines.Count(e => e.Message.Contains("KQSDK/T: ")));
        // "with" stands in the middle of each secret, outside the kept ends, so finding it means
        // that a line went out unmasked.
        Assert.DoesNotContain(LogLines, e => e.Message.Contains("with", StringComparison.Ordinal));
    }

    /// <summary>Lines as other JSON writers write them, System.Text.Json's "\u0022" for a quote among them: the
    /// secret is masked wherever it stands, its kept ends as written, and the rest of the line is left as it was.</summary>
    [Theory]
    [InlineData("ab\"quote\"yz", """{"uuid":"ab\"quote\"yz"}""", """{"uuid":"ab*******yz"}""")]
    [InlineData("ab\"quote\"yz", """{"note":"a\u0022b","uuid":"ab\u0022quote\u0022yz"}""",
        """{"note":"a\u0022b","uuid":"ab*******yz"}""")]
    [InlineData("install-id-42", """{"uuid":"install\u002did\u002D42"}""", """{"uuid":"in*********42"}""")]
    [InlineData("id-\U0001F600-smile-7", """{"uuid":"id-\ud83d\ude00-smile-7"}""", """{"uuid":"id*********-7"}""")]
    [InlineData("\"quoted-id-5", """{"uuid":"\u0022quoted-id-5"}""", """{"uuid":"\u0022q********-5"}""")]
    [InlineData("ab\"cd-1", """{"code":"ab\u0022cd-1"}""", """{"code":"*******"}""")]
    [InlineData("id\\with-slash", """raw id\with-slash, {"uuid":"id\\with-slash"}""", """raw id*********sh, {"uuid":"id*********sh"}""")]
    public void A_secret_is_masked_in_a_json_text_however_its_characters_are_escaped(string secret, string written, string logged)
    {
        KQLog.isDebug = true;
        KQLogMask.AddSecret(secret);
        KQLog.logInfo("T", written);

        LogEntry line = Assert.Single(LogLines, e => e.Message.StartsWith("KQSDK/T: ", StringComparison.Ordinal));
        Assert.Equal("KQSDK/T: " + logged, line.Message);
    }

    [Fact]
    public void KQError_text_form()
    {
        Assert.Equal("code:0 errMsg:bad", new KQError(0, "bad", "").ToString());
    }

    [Fact]
    public void Singleton_is_published_before_its_init_and_created_once()
    {
        Counting first = Counting.Instance;
        Assert.Same(first, Counting.Instance);
        Assert.Equal(1, Counting.InitRuns);
        Assert.Same(first, first.SeenDuringInit);
    }

    private sealed class Counting : KQSingleton<Counting>
    {
        /// <summary>
        /// Static and not set back here, so the expected count of 1 relies on a single test
        /// creating Counting.
        /// </summary>
        public static int InitRuns;
        public Counting? SeenDuringInit;

        protected override void Init()
        {
            InitRuns++;
            // Reading Instance inside Init works only because the object is published first;
            // otherwise this read would find none and try to create another.
            SeenDuringInit = Instance;
        }
    }
}
