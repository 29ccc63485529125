/*
 * Checks how mgrLanguage turns a language code into a column of the language table and looks texts
 * up in it. The constructor installs a table with one row, whose three texts differ so that a
 * wrong column shows.
 */
using Xunit;

namespace Quintrel.Game.Tests.Framework;

public sealed class LanguageTests : IDisposable
{
    private readonly GameWorld world = new();

    public LanguageTests()
    {
        var tables = new db.AllDbType();
        tables.language_db["hello"] = new language_db { id = "hello", chinese = "你好", english = "Hello", fanti = "妳好" };
        db.install(tables);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Codes are matched exactly, case included: "zh-tw" selects FanTi, while "zh-TW" and the empty
    /// code end up at English.
    /// </summary>
    [Theory]
    [InlineData("zh-cn", Language.Chinese, "你好")]
    [InlineData("zhtw", Language.FanTi, "妳好")]
    [InlineData("zh-tw", Language.FanTi, "妳好")]
    [InlineData("zh-TW", Language.English, "Hello")]
    [InlineData("en-us", Language.English, "Hello")]
    [InlineData("", Language.English, "Hello")]
    public void A_language_code_selects_the_column_texts_come_from(string code, Language expected, string text)
    {
        mgrLanguage.setLanguage(code);

        Assert.Equal(expected, mgrLanguage.language);
        Assert.Equal(text, mgrLanguage.get("hello"));
        Assert.Equal(text, ObjExtentions.Lang("hello"));
        Assert.Contains("语言:" + code, world.Infos);
    }

    [Fact]
    public void The_default_is_chinese_and_an_unknown_id_shows_as_itself()
    {
        // No setLanguage call comes before this, so the lookup reads the default.
        Assert.Equal("你好", mgrLanguage.get("hello"));
        Assert.Equal("no_such_id", mgrLanguage.get("no_such_id"));
        Assert.Empty(world.Errors);
    }
}
