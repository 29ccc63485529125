/*
 * Drives a GTextInput through the test host's input and clipboard and checks its text, caret and
 * change events. Focused puts a field on the root, taps it and sets the caret at the end; Play
 * then turns a compact script into typed text, pastes and key presses, running frames so that the
 * field sees them. Other tests tap the field or replay key samples directly. Caret indexes count
 * UTF-16 units, and positions follow from the fixed character widths at font size 20: 10 for
 * Latin, 20 for CJK.
 */
using System.Numerics;
using Quintrel.Engine;
using Quintrel.Tests.Shared;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Text;
using Xunit;

namespace Quintrel.UiKit.Tests;

/// <summary>
/// Editing an input text through the engine's keyboard, typed text and clipboard, as the player does.
/// The field uses the fixed metrics: a Latin character is half the font size wide, a CJK one a full size.
/// </summary>
public sealed class TextInputTests : UiTest
{
    private GTextInput Focused(string text, int maxLength = 0, string? restrict = null, bool singleLine = true)
    {
        var input = new GTextInput
        {
            Name = "input",
            FontSize = 20,
            MaxLength = maxLength,
            Restrict = restrict,
            SingleLine = singleLine,
            Text = text
        };
        input.SetSize(200, 30);
        Root.AddChild(input);
        // Taps just inside the right edge of the 200 wide field, since focus comes from the click
        // and is not set directly.
        Tap(199, 10);
        Assert.True(input.Focused);
        // Sets the caret explicitly, so the start does not depend on where the tap put it.
        input.CaretIndex = text.Length;
        return input;
    }

    /// <summary>
    /// Holds the keys down together for one frame, which makes Ctrl+V a chord, and lets them go in
    /// a second frame, so that the next call counts as a new press.
    /// </summary>
    private void PressKeys(params Key[] keys)
    {
        foreach (Key k in keys) Host.Input.SetKeyHeld(k, true);
        Host.RunFrame();
        foreach (Key k in keys) Host.Input.SetKeyHeld(k, false);
        Host.RunFrame();
    }

    /// <summary>Steps split by '|': "type:…", "paste:…" (Ctrl+V with that clipboard) or a key name.</summary>
    private void Play(string steps)
    {
        // The bar always separates steps, so typed or pasted text cannot contain one.
        foreach (string step in steps.Split('|'))
        {
            if (step.StartsWith("type:", StringComparison.Ordinal))
            {
                Host.Input.Type(step["type:".Length..]);
                Host.RunFrame();
            }
            else if (step.StartsWith("paste:", StringComparison.Ordinal))
            {
                // Scripts write a line break as a backslash and an n, which becomes a real newline
                // here.
                Host.Clipboard.Text = step["paste:".Length..].Replace("\\n", "\n", StringComparison.Ordinal);
                PressKeys(Key.LeftControl, Key.V);
            }
            else
            {
                // A step that is no key name makes Enum.Parse throw, so a misspelt script fails
                // instead of being skipped.
                PressKeys(Enum.Parse<Key>(step));
            }
        }
    }

    /// <summary>
    /// The emoji takes two UTF-16 units, and one Backspace or Delete must remove both. The
    /// restriction is applied before the length limit: pasting "1a2b3c4" in front of "9" with a
    /// limit of 4 leaves the digits 1234, of which three fit, giving "1239". A step that changes
    /// nothing raises no event, and a whole typed or pasted run raises one.
    /// </summary>
    [Theory]
    [InlineData("", 0, null, "type:abc", "abc", 3, 1)]
    [InlineData("abc", 0, null, "Left|Left|type:X", "aXbc", 2, 1)]
    [InlineData("abc", 0, null, "Home|Right|type:X|End|type:Y", "aXbcY", 5, 2)]
    [InlineData("abc", 0, null, "Home|Backspace|Left", "abc", 0, 0)]
    [InlineData("abc", 0, null, "Delete|Right", "abc", 3, 0)]
    [InlineData("abc", 0, null, "Home|Delete", "bc", 0, 1)]
    [InlineData("abc", 0, null, "Left|Backspace", "ac", 1, 1)]
    [InlineData("a😀b", 0, null, "Left|Backspace", "ab", 1, 1)]
    [InlineData("a😀b", 0, null, "Home|Right|Delete", "ab", 1, 1)]
    [InlineData("a中b", 0, null, "Left|Left|Backspace|Delete", "b", 0, 2)]
    [InlineData("abc", 5, null, "Home|type:wxyz", "wxabc", 2, 1)]
    [InlineData("abc", 3, null, "type:d|paste:ef", "abc", 3, 0)]
    [InlineData("", 0, "[0-9]", "paste:12ab34", "1234", 4, 1)]
    [InlineData("", 0, "[0-9]", "type:a|paste:xy", "", 0, 0)]
    [InlineData("9", 4, "[0-9]", "Home|paste:1a2b3c4", "1239", 3, 1)]
    [InlineData("", 0, null, "type:[color=#ff0000]x[/color]", "[color=#ff0000]x[/color]", 24, 1)]
    [InlineData("", 0, null, "paste:a\\nb", "ab", 2, 1)]
    public void Typing_pasting_and_the_editing_keys_change_the_text_and_the_caret_within_the_limits(string start, int maxLength,
        string? restrict, string steps, string text, int caret, int changes)
    {
        GTextInput input = Focused(start, maxLength, restrict);
        int raised = 0;
        // Subscribed after the field is set up, so setting the starting text is not counted.
        input.OnChanged.Add(() => raised++);

        Play(steps);

        Assert.Equal((text, caret, changes), (input.Text, input.CaretIndex, raised));
    }

    /// <summary>Ctrl+V pastes once a press of V made while Ctrl was down, however quickly both were let
    /// go (samples in the notation of <see cref="KeySamples"/>), and once however long they are held.</summary>
    [Theory]
    [InlineData("+Ctrl *V -Ctrl | |", "ab")]
    [InlineData("+Ctrl | *V -Ctrl | |", "ab")]
    [InlineData("+Ctrl +V | | | -V -Ctrl |", "ab")]
    [InlineData("+Ctrl | *V | *V | -Ctrl", "abab")]
    [InlineData("*V +Ctrl | -Ctrl |", "")]
    public void Ctrl_V_pastes_once_for_each_press_of_V_with_Ctrl_down(string samples, string text)
    {
        GTextInput input = Focused("");
        Host.Clipboard.Text = "ab";

        Host.PlayKeys(samples, () => { });

        Assert.Equal(text, input.Text);
    }

    [Fact]
    public void A_multi_line_input_keeps_pasted_newlines_and_places_the_caret_on_the_next_line()
    {
        GTextInput input = Focused("", singleLine: false);
        Play("paste:ab\\ncd|Left");
        Assert.Equal(("ab\ncd", 4), (input.Text, input.CaretIndex));
        // The pasted text has five characters, so Left puts the caret at 4, after the "c": one
        // Latin width across and one line height down.
        Near(new Vector2(10, input.EnsureLayout().LineHeight), CaretGeometry.PlaceOf(input, input.CaretIndex));
    }

    /// <summary>
    /// Boundaries of "abcd" lie 10 apart, so 14 is nearest to 10 (caret 1) and 16 to 20 (caret 2).
    /// Centred, the 40 wide text starts at 80, and 96 is 16 into it, giving caret 2. The CJK
    /// character is 20 wide, so its halves meet at 10: 9 gives 0 and 11 gives 1.
    /// </summary>
    [Theory]
    [InlineData("abcd", AlignType.Left, 14, 1)]
    [InlineData("abcd", AlignType.Left, 16, 2)]
    [InlineData("abcd", AlignType.Left, 2, 0)]
    [InlineData("abcd", AlignType.Left, 180, 4)]
    [InlineData("abcd", AlignType.Center, 96, 2)]
    [InlineData("abcd", AlignType.Right, 186, 3)]
    [InlineData("中ab", AlignType.Left, 9, 0)]
    [InlineData("中ab", AlignType.Left, 11, 1)]
    public void A_click_places_the_caret_between_the_characters_nearest_it(string text, AlignType align, float x, int caret)
    {
        var input = new GTextInput { FontSize = 20, Align = align, Text = text };
        input.SetSize(200, 30);
        input.SetXY(100, 50);
        Root.AddChild(input);

        Tap(100 + x, 60);

        Assert.True(input.Focused);
        Assert.Equal(caret, input.CaretIndex);
        // The caret is drawn where the click put it: at the glyph boundary.
        float lineX = align switch { AlignType.Center => (200 - input.TextWidth) / 2, AlignType.Right => 200 - input.TextWidth, _ => 0 };
        float boundary = lineX + TextLayout.MeasureRange(text, 0, caret, input.Metrics, 20);
        Near(new Vector2(boundary, 0), CaretGeometry.PlaceOf(input, caret));
    }

    [Fact]
    public void An_invalid_restrict_pattern_is_refused_with_the_pattern_named()
    {
        var input = new GTextInput();
        // Assert.Throws accepts this exact type only, so an exception of a derived class would
        // fail the test.
        ArgumentException e = Assert.Throws<ArgumentException>(() => input.Restrict = "[a-");
        Assert.Contains("'[a-'", e.Message, StringComparison.Ordinal);
        // The refused pattern must not be kept: the property still has its earlier value, null.
        Assert.Null(input.Restrict);
    }
}
