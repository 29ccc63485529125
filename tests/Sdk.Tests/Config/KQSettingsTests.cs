/*
 * Checks how KQSettings.Current builds its server addresses from settings.json in the data folder,
 * with environment variables taking precedence over the file. Each test writes its file before
 * reading Current. A setting that is missing or refused leaves its address empty or its number at
 * the default, and a bad file or value must be reported in the log without an exception reaching
 * the caller.
 */
using KQSDK;
using Quintrel.Os;
using Quintrel.Sdk.Tests.Support;
using Xunit;

namespace Quintrel.Sdk.Tests.Config;

public class KQSettingsTests : SdkTestBase
{
    [Fact]
    public void With_no_settings_every_server_is_unset()
    {
        KQSettings settings = KQSettings.Current;

        Assert.Equal("", settings.CopAddress);
        Assert.Equal("", settings.CdkAddress);
        Assert.Equal("", settings.StatisticsAddress);
        // The argument makes no difference while the server is unset: the path is not appended to
        // an empty address.
        Assert.Equal("", settings.RemoteConfigAddress("d"));
        Assert.Equal(KQSettings.DefaultScrambleConstant, settings.ScrambleConstant);
    }

    [Fact]
    public void The_settings_file_gives_the_servers_and_the_environment_overrides_it()
    {
        File.WriteAllText(Path.Combine(DataPath, "settings.json"),
            """{"sdk":{"copServer":"https://cop.test/","statisticsServer":"https://stats.test","scrambleConstant":99}}""");
        // The environment belongs to the whole process, so the variable is removed in the finally
        // block; left behind, it would change the settings seen by later tests.
        Environment.SetEnvironmentVariable("QUINTREL_SDK_STATISTICS_SERVER", "http://127.0.0.1:1");
        try
        {
            KQSettings settings = KQSettings.Current;
            // The server is given with a trailing slash and the result still has a single one
            // before the path.
            Assert.Equal("https://cop.test/h5/getdata/", settings.CopAddress);
            Assert.Equal("http://127.0.0.1:1/batchdataupload", settings.StatisticsAddress);
            Assert.Equal(99, settings.ScrambleConstant);
        }
        finally
        {
            Environment.SetEnvironmentVariable("QUINTREL_SDK_STATISTICS_SERVER", null);
        }
    }

    /// <summary>
    /// Each row gives the content of the sdk object and the warning expected for it: wrong types, a
    /// number out of range, a name in the wrong letter case, schemes other than http and https, and
    /// an address with no scheme. In the last row the value contains control characters, which must
    /// appear escaped in the log so that they cannot act on a terminal.
    /// </summary>
    [Theory]
    [InlineData("""{"copServer":5}""", "settings.json: \"sdk.copServer\" is integer 5, not a text; the setting is ignored")]
    [InlineData("""{"statisticsServer":["https://x"]}""",
        "settings.json: \"sdk.statisticsServer\" is array [\"https://x\"], not a text; the setting is ignored")]
    [InlineData("""{"scrambleConstant":"99"}""",
        "settings.json: \"sdk.scrambleConstant\" is string \"99\", not a whole number; the setting is ignored")]
    [InlineData("""{"scrambleConstant":300}""", "sdk.scrambleConstant 300 is outside 1..255; the default 173 is used")]
    [InlineData("""{"copserver":"https://x"}""", "settings.json: \"sdk.copserver\" is not a setting; it is ignored")]
    [InlineData("""{"copServer":"file:///etc"}""",
        "settings.json: \"sdk.copServer\" \"file:///etc\" is not an http or https address; the setting is ignored")]
    [InlineData("""{"statisticsServer":"ftp://stats.test"}""",
        "settings.json: \"sdk.statisticsServer\" \"ftp://stats.test\" is not an http or https address; the setting is ignored")]
    [InlineData("""{"copServer":"cop.test"}""",
        "settings.json: \"sdk.copServer\" \"cop.test\" is not an http or https address; the setting is ignored")]
    [InlineData("""{"copServer":"\u001b]0;title\u0007\u001b[2J\nx"}""",
        "settings.json: \"sdk.copServer\" \"\\u001b]0;title\\u0007\\u001b[2J\\nx\" is not an http or https address; "
        + "the setting is ignored")]
    public void A_setting_of_the_wrong_type_or_name_is_ignored_with_a_warning_that_names_it(string section, string warning)
    {
        File.WriteAllText(Path.Combine(DataPath, "settings.json"), "{\"sdk\":" + section + "}");

        KQSettings settings = KQSettings.Current;

        // Each row holds one bad setting and nothing else, so all three values must stay at their
        // defaults.
        Assert.Equal(("", "", KQSettings.DefaultScrambleConstant),
            (settings.CopAddress, settings.StatisticsAddress, settings.ScrambleConstant));
        // Single makes a second warning about the same setting a failure too.
        Assert.Equal("KQSDK/Config/KQSettings: " + warning, Assert.Single(LogLines, e => e.Level == LogLevel.Warning).Message);
    }

    [Fact]
    public void A_settings_file_that_cannot_be_read_is_reported_by_name_and_leaves_the_servers_unset()
    {
        // A folder in the file's place gives a path that exists but cannot be read as a file,
        // without relying on permissions. This is logged as an error, while readable but invalid
        // content is only a warning.
        Directory.CreateDirectory(Path.Combine(DataPath, "settings.json"));

        Assert.Equal("", KQSettings.Current.CopAddress);
        Assert.True(Logged(LogLevel.Error, "cannot read " + Path.Combine(DataPath, "settings.json")));
    }

    /// <summary>
    /// The second row is invalid only through half of a surrogate pair inside a text, and the whole
    /// sdk object is still refused.
    /// </summary>
    [Theory]
    [InlineData("{ broken")]
    [InlineData("{\"sdk\":{\"copServer\":\"http://\\ud800\"}}")]
    public void A_broken_settings_file_is_reported_and_leaves_the_servers_unset(string text)
    {
        File.WriteAllText(Path.Combine(DataPath, "settings.json"), text);

        Assert.Equal("", KQSettings.Current.CopAddress);
        Assert.True(Logged(LogLevel.Warning, "settings.json has no valid \"sdk\" object"));
    }
}
