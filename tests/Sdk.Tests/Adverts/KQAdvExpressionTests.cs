/*
 * Evaluates advert condition strings against fixed counter values and checks both the truth result
 * and the warning or error lines logged. CountFixture sets the clock, the valid keys and the
 * counts, so it has to run before an expression that reads those counters. KQAdvExpManager.calcExp
 * then turns the text into a bool, while trimCalcExp exposes the token order in between. The last
 * two tests change the valid keys through updateExpKeys and count through updateExpValue, to show
 * how the key set governs reading and counting.
 */
using KQSDK;
using KQSDK.Adverts;
using Quintrel.Os;
using Quintrel.Sdk.Tests.Support;
using Xunit;

namespace Quintrel.Sdk.Tests.Adverts;

public class KQAdvExpressionTests : SdkTestBase
{
    // Counts: video shows 3, video requests 2, interstitial shows 1, template 1001 clicks this week 2,
    // template 1001 requests today 0 (a valid key never counted), template 1002 requests today 5.
    private static void CountFixture()
    {
        KQLog.isDebug = true;
        // A fixed noon keeps the counters for today and this week in one period between counting
        // and evaluating.
        AdvertCounters.SetClock(new DateTime(2026, 12, 18, 12, 0, 0));
        // Keys come before counts, because a count for a key outside the valid set is not taken,
        // as the schedule change test shows.
        AdvertCounters.UseKeys();
        AdvertCounters.Count("datypevideo.sc", 3);
        AdvertCounters.Count("datypevideo.rc", 2);
        AdvertCounters.Count("datypeinter.sc", 1);
        AdvertCounters.Count("wtid1001.cc", 2);
        AdvertCounters.Count("dtid1002.rc", 5);
    }

    /// <summary>
    /// Sixteen levels is the deepest nesting expected to evaluate; the fault row that wraps one
    /// more pair around it makes seventeen and must fail.
    /// </summary>
    private static readonly string Nested16 = new string('(', 16) + "datypevideo.sc" + new string(')', 16);

    /// <summary>
    /// A result that is a plain number holds when it is not zero: 3 - (2 - 1) = 2 is true, (3 - 2)
    /// - 1 = 0 is false.
    /// </summary>
    public static TheoryData<string, bool, bool> Expressions => new()
    {
        // expression, holds, logs one fault line
        { "", true, false },
        { "datypevideo.sc>=datypevideo.rc", true, false },
        { "datypevideo.rc>=datypevideo.sc", false, false },
        { "datypevideo.rc>datypevideo.rc", false, false },
        // * before +: 3 + 1 * 2 = 5 (left to right would give 8)
        { "datypevideo.sc+datypeinter.sc*wtid1001.cc==dtid1002.rc", true, false },
        // brackets first: (3 + 1) * 2 = 8 = 2 * 2 * 2
        { "(datypevideo.sc+datypeinter.sc)*wtid1001.cc==wtid1001.cc*wtid1001.cc*wtid1001.cc", true, false },
        { "(datypevideo.sc+(datypeinter.sc*wtid1001.cc))==dtid1002.rc", true, false },
        // equal orders group from the left: (3 - 2) - 1 = 0 (from the right it would be 2)
        { "datypevideo.sc-datypevideo.rc-datypeinter.sc", false, false },
        { "datypevideo.sc-(datypevideo.rc-datypeinter.sc)", true, false },
        // division is floating point: 5 / 2 = 2.5 > 2; by 0 it is infinite, no error
        { "dtid1002.rc/datypevideo.rc>datypevideo.rc", true, false },
        { "datypevideo.sc/dtid1001.rc>dtid1002.rc", true, false },
        // || and && bind loosest: (0 == 3) || 3
        { "dtid1001.rc==datypevideo.sc||datypevideo.sc", true, false },
        { "datypevideo.sc&&dtid1001.rc", false, false },
        { "datypevideo.sc!=datypevideo.rc&&datypeinter.sc<=datypevideo.rc", true, false },
        // a counter never counted reads 0
        { "dtid1001.rc", false, false },
        // whitespace is dropped everywhere, inside keys too
        { " datype video.sc >=\n datypevideo.rc\t", true, false },
        { Nested16, true, false },
        // faults: false, with one line each
        { " \t\r\n", false, true },
        { "()", false, true },
        { "dtid1001.rc<3", false, true },
        { "datypevideo.sc>1.2.3", false, true },
        { "datypevideo.xx", false, true },
        { "datypevideo.sc=datypevideo.sc", false, true },
        { "datypeinter.sc>=(datypevideo.sc", false, true },
        { "datypevideo.sc)>=datypeinter.sc", false, true },
        { ")datypevideo.sc(", false, true },
        { "datypevideo.sc>=", false, true },
        { ">=datypevideo.sc", false, true },
        { "datypevideo.sc>=>=datypevideo.rc", false, true },
        { "&&", false, true },
        { "(datypevideo.sc)datypevideo.rc+", false, true },
        { "datypevideo.sc(datypevideo.rc)", false, true },
        { "(datypevideo.sc)(datypevideo.rc)", false, true },
        { "(" + Nested16 + ")", false, true },
        { "datypevideo.sc||" + new string('d', KQAdvExpManager.MaxExpLength), false, true },
    };

    [Theory]
    [MemberData(nameof(Expressions))]
    public void Expressions_read_with_precedence_and_brackets_and_every_fault_is_false_with_one_line(string exp, bool holds, bool fault)
    {
        CountFixture();

        bool result = KQAdvExpManager.calcExp(exp);

        Assert.Equal(holds, result);
        // Both levels are counted together, so a fault that logs twice fails here, and so does a
        // valid expression that logs at all.
        Assert.Equal(fault ? 1 : 0, LogLines.Count(l => l.Level is LogLevel.Warning or LogLevel.Error));
    }

    [Theory]
    [InlineData("datypevideo.sc>=datypevideo.rc", ">=,datypevideo.sc,datypevideo.rc")]
    [InlineData("a+b*c", "+,a,*,b,c")]
    [InlineData("a*b+c", "+,*,a,b,c")]
    [InlineData("(a+b)*c", "*,+,a,b,c")]
    public void Expressions_become_tokens_in_prefix_order(string exp, string tokens)
    {
        // Each operator stands before its two operands and the loosest one comes first: a+b*c
        // gives +, then a, then the group * b c. The names need not be valid keys, since a, b and
        // c pass through unchanged.
        Assert.Equal(tokens, string.Join(",", KQAdvExpManager.Instance.trimCalcExp(exp)));
    }

    [Fact]
    public void A_template_id_with_an_operator_character_splits_its_key_into_operands_that_are_not_counters()
    {
        // The hyphen is read as minus, so the text becomes dtidad minus 1.rc. Neither half is the
        // key that was registered and counted, hence false and a warning naming the right half.
        KQAdvExpManager.updateExpKeys(["dtidad-1.rc"]);
        KQAdvExpManager.updateExpValue("dtidad-1.rc");

        Assert.False(KQAdvExpManager.calcExp("dtidad-1.rc"));
        Assert.Single(LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"1.rc\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_schedule_change_replaces_the_valid_keys_and_a_dropped_key_is_neither_read_nor_counted()
    {
        CountFixture();
        Assert.True(KQAdvExpManager.calcExp("datypevideo.sc"));
        // The new list replaces the old one instead of adding to it, which leaves the sc key
        // invalid from here on.
        KQAdvExpManager.updateExpKeys(["datypevideo.rc"]);

        KQAdvExpManager.updateExpValue("datypevideo.sc");

        Assert.False(KQAdvExpManager.calcExp("datypevideo.sc"));
        // Comparing the key with itself holds whatever its count is, so this shows just that the
        // kept key can still be read.
        Assert.True(KQAdvExpManager.calcExp("datypevideo.rc==datypevideo.rc"));
        // Dropping a key leaves its cached value in place; an accepted count would have moved it
        // from 3.
        Assert.Equal(3, KQAdvExpManager.Instance.expValueCache["datypevideo.sc"].exp_value);
    }
}
