/*
 * Sends patch texts through mgrSdk.hotfixCop_V6 and checks the static fields of db.cop_db, the
 * warnings and errors logged, and the number of change events. Each case gets a new GameWorld and
 * a counter that starts at 0. Expected values are written as JSON, so one theory can cover
 * numbers, flags, texts and arrays alike.
 */
using System.Reflection;
using System.Text.Json;
using Xunit;

namespace Quintrel.Game.Tests.Platform;

/// <summary>Remote-configuration patches: each key that names a member sets it, converted by the
/// member's type (numbers that do not read become 0); a value of a kind the member does not take is
/// logged and changes nothing.</summary>
public sealed class CopPatchTests : IDisposable
{
    private readonly GameWorld world = new();
    /// <summary>
    /// Counts change events; the tests that check it expect exactly 1, whether the patch was
    /// applied, partly refused, unreadable or empty, since the loading panel is told in each case.
    /// </summary>
    private int changed;

    public CopPatchTests() => KQEventDispatcher.RegisterCommonEvent(BASE_MSG.SDK_COP_CHANGED, _ => changed++);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Looks the field up by its exact, case-sensitive name and returns its value as JSON, so a
    /// float reads as 1.5 and an array as [100,50]. A name that is no public static field makes the
    /// test throw.
    /// </summary>
    private static string Member(string name) =>
        JsonSerializer.Serialize(typeof(db.cop_db).GetField(name, BindingFlags.Public | BindingFlags.Static)!.GetValue(null));

    /// <summary>
    /// Lists are split at semicolons and each piece is converted alone: "100;;50" gives [100,0,50]
    /// and a trailing semicolon adds a 0, yet an empty text gives an empty list. 99999999999 does
    /// not fit an int and becomes 0. None of these conversions logs a warning.
    /// </summary>
    [Theory]
    [InlineData("ad_inst_cd", "\"1.5\"", "1.5")]
    [InlineData("ad_inst_cd", "2", "2")]
    [InlineData("ad_banner_refresh_cd", "12", "12")]
    [InlineData("ad_banner_refresh_cd", "\"12\"", "12")]
    [InlineData("ad_video_ratios", "\"100;50\"", "[100,50]")]
    [InlineData("ad_video_ratios", "\"\"", "[]")]
    [InlineData("ad_video_ratios", "7", "[7]")]
    [InlineData("ad_video_ratios", "\"100;;50\"", "[100,0,50]")]
    [InlineData("ad_video_ratios", "\"100;50;\"", "[100,50,0]")]
    [InlineData("ad_video_ratios", "\"100;x\"", "[100,0]")]
    [InlineData("ad_video_ratios", "2.5", "[0]")]
    [InlineData("ad_banner_refresh_cd", "2.5", "0")]
    [InlineData("ad_banner_refresh_cd", "true", "0")]
    [InlineData("ad_banner_refresh_cd", "\"abc\"", "0")]
    [InlineData("ad_banner_refresh_cd", "\"\"", "0")]
    [InlineData("ad_banner_refresh_cd", "99999999999", "0")]
    [InlineData("ad_banner_refresh_cd", "\" 7 \"", "7")]
    [InlineData("ad_inst_cd", "\"NaN\"", "0")]
    [InlineData("ad_inst_cd", "false", "0")]
    [InlineData("ad_inst_cd", "\"soon\"", "0")]
    [InlineData("isThirdExit", "true", "true")]
    [InlineData("url_notice", "\"https://notice\"", "\"https://notice\"")]
    [InlineData("url_notice", "\"\"", "\"\"")]
    [InlineData("b_confuse_itemIds", "\"2;3\"", "[\"2\",\"3\"]")]
    public void A_value_of_the_member_type_is_converted_and_set(string key, string value, string expected)
    {
        mgrSdk.hotfixCop_V6($$"""{"{{key}}":{{value}}}""");

        Assert.Equal(expected, Member(key));
        Assert.Empty(world.Warnings);
        Assert.Equal(1, changed);
    }

    [Theory]
    [InlineData("isThirdExit", "1")]
    [InlineData("isThirdExit", "\"true\"")]
    [InlineData("url_notice", "5")]
    [InlineData("url_notice", "null")]
    [InlineData("ad_banner_refresh_cd", "null")]
    [InlineData("ad_banner_refresh_cd", "[12]")]
    [InlineData("ad_inst_cd", "null")]
    [InlineData("ad_video_ratios", "true")]
    [InlineData("ad_video_ratios", "null")]
    [InlineData("ad_video_ratios", "[100,50]")]
    [InlineData("ad_video_ratios", "{\"a\":1}")]
    [InlineData("b_confuse_itemIds", "2")]
    public void A_value_of_a_kind_the_member_does_not_take_is_logged_and_leaves_the_member_as_it_was(string key, string value)
    {
        // Read before the patch, so the check holds whatever value the member starts with.
        string before = Member(key);

        mgrSdk.hotfixCop_V6($$"""{"{{key}}":{{value}}}""");

        Assert.Equal(before, Member(key));
        Assert.Equal(new[] { $"解析cop字段[{key}]失败" }, world.Warnings);
        Assert.Equal(1, changed);
    }

    [Fact]
    public void One_bad_value_does_not_stop_the_others_and_unknown_or_miscased_keys_change_nothing()
    {
        // The miscased key carries 9 and the exact one 0.25, so 0.25 shows that case matters. Only
        // isAbout is logged, for its wrong kind; the keys naming no member pass silently.
        mgrSdk.hotfixCop_V6("""{"AD_INST_CD":"9","Defaults":null,"isAbout":1,"ad_inst_cd":"0.25","game_notice":"new","nothing":3}""");

        Assert.Equal(0.25f, db.cop_db.ad_inst_cd);
        // The patched value must also reach the advert settings, not just the configuration field.
        Assert.Equal(0.25f, mgrAdv.advCnf[AdvType.interstitial].deltaTime);
        Assert.Equal("new", db.cop_db.game_notice);
        Assert.False(db.cop_db.isAbout);
        Assert.Equal(new[] { "解析cop字段[isAbout]失败" }, world.Warnings);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("\"ad_inst_cd\"")]
    [InlineData("{\"ad_inst_cd\":\"1\",\"ad_inst_cd\":\"2\"}")]
    public void An_unreadable_patch_changes_nothing_and_still_tells_the_loading_panel(string text)
    {
        mgrSdk.hotfixCop_V6(text);

        // The member keeps its starting 0.5. In the duplicate-key case neither 1 nor 2 may be set,
        // because the whole patch is refused.
        Assert.Equal(0.5f, db.cop_db.ad_inst_cd);
        Assert.StartsWith("hot fix cop [", Assert.Single(world.Errors), StringComparison.Ordinal);
        Assert.Equal(1, changed);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_patch_still_tells_the_loading_panel(string? text)
    {
        mgrSdk.hotfixCop_V6(text);

        Assert.Empty(world.Errors);
        Assert.Equal(1, changed);
        Assert.Equal(new[] { "---> hotfixCop_V6", "---> hotfixCop" },
            world.Infos.Where(l => l.StartsWith("---> hotfixCop", StringComparison.Ordinal)));
    }
}
