/*
 * Checks how the UI kit measures text, wraps it and collects its glyphs. The font tests load the
 * font file that ships with the game, found by walking up from the test binaries, and compare text
 * sizes with that font's own metrics. The wrapping tests use the estimated widths that apply when
 * no font is registered, so their numbers follow from the font size alone. The last tests cover
 * input prompts and the growth of a glyph set.
 */
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Text;
using Xunit;

namespace Quintrel.UiKit.Tests;

public sealed class TextTests : UiTest
{
    internal static readonly string FontPath = FindShippedFont();

    private static string FindShippedFont()
    {
        // GetDirectoryName returns null at the root, which ends the walk and leads to the
        // exception below.
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
        {
            string candidate = Path.Combine(dir, "Assets/Game/fgui/font/arial_btg.ttf");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("the shipped font Assets/Game/fgui/font/arial_btg.ttf");
    }

    private static DynamicFont ShippedFont() => new("arial_btg", File.ReadAllBytes(FontPath));

    [Fact]
    public void The_shipped_font_has_latin_digits_and_chinese_with_real_advances()
    {
        DynamicFont font = ShippedFont();
        foreach (char c in "Quintrel 01:23 控制面板") Assert.True(font.HasGlyph(c), $"no glyph for '{c}'");
        TrueTypeMetrics m = font.Metrics;
        // Ideographs are one em wide, Latin letters narrower and not all alike.
        Assert.InRange(m.Advance('中', 24), 19f, 24f);
        Assert.True(m.Advance('i', 24) < m.Advance('W', 24));
        // Advances scale linearly with the size, so doubling 12 to 24 doubles the result.
        Assert.Equal(2 * m.Advance('A', 12), m.Advance('A', 24), 3);
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_refused_naming_the_font() =>
        Assert.Contains("'broken'", Assert.Throws<InvalidDataException>(() => new DynamicFont("broken", new byte[64])).Message);

    [Fact]
    public void Auto_sized_text_measures_with_the_registered_font()
    {
        DynamicFont font = ShippedFont();
        FontManager.RegisterFont(font);
        FontManager.DefaultFontName = "arial_btg";
        var t = new GTextField { FontSize = 20, Text = "控制面板" };
        // Ideographs share one advance, so four times that of the first stands for the whole
        // string, rounded up to a whole unit.
        Assert.Equal(MathF.Ceiling(4 * font.Metrics.Advance('控', 20)), t.Width);
        Assert.Equal(20f, t.Height);
        t.Text = "a\nb";
        // Two lines of 20 with a gap of 3 between them make 43.
        Assert.Equal(20 + 3 + 20, t.Height);
    }

    [Fact]
    public void Without_a_registered_font_texts_use_half_an_em_for_latin_and_a_full_em_for_cjk()
    {
        var t = new GTextField { FontSize = 10, Text = "ab中" };
        // 5 + 5 + 10: this holds only while no default font is registered.
        Assert.Equal(20f, t.Width);
    }

    [Theory]
    [InlineData("aaa bbb ccc", 30f, new[] { "aaa", "bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 50f, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 55f, new[] { "aaa bbb ccc" })]
    [InlineData("中文字符串", 20f, new[] { "中文", "字符", "串" })]
    [InlineData("abcdefgh", 20f, new[] { "abcd", "efgh" })]
    [InlineData("ab 中文", 30f, new[] { "ab 中", "文" })]
    public void Wrapping_breaks_before_the_word_or_character_that_overflows(string text, float width, string[] lines)
    {
        // At size 10 a Latin letter or space counts 5 and an ideograph 10. So "aaa bbb" takes 35
        // and breaks at width 30, while the full 55 still fits a width of 55 exactly.
        var t = new GTextField { FontSize = 10, AutoSize = AutoSizeType.Height, Text = text };
        t.Width = width;
        TextLayout layout = t.EnsureLayout();
        Assert.Equal(lines, layout.Lines.Select(l => text.Substring(l.Start, l.Length).TrimEnd()));
        // Each line is 10 high plus a gap of 3, with no gap after the last: three lines give 36.
        Assert.Equal(lines.Length * 13 - 3, t.Height);
    }

    [Fact]
    public void An_input_shows_its_prompt_only_while_empty()
    {
        var input = new GTextInput { PromptText = "code" };
        Assert.Equal("code", input.DisplayText);
        input.Text = "x";
        Assert.Equal("x", input.DisplayText);
    }

    [Fact]
    public void The_glyph_set_of_an_atlas_grows_only_for_new_visible_characters()
    {
        var set = new GlyphSet();
        Assert.False(set.AddFrom("Hello, world 42"));
        Assert.True(set.AddFrom("你好 Hi"));
        Assert.False(set.AddFrom("好你"));
        Assert.True(set.AddFrom("😀"));
        Assert.True(set.Contains(0x1F600));
        // The set starts with the 95 printable ASCII characters; 你, 好 and the emoji add three. The
        // emoji is a surrogate pair in the string but counts as one code point.
        Assert.Equal(95 + 3, set.Count);
    }
}
