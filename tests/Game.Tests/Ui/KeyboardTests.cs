/*
 * Taps the keys of the shipped on-screen keyboard through a simulated pointer and compares its
 * text, the text of a bound input and the list of reported changes. Unbound, the keyboard keeps
 * its own text without a limit. Bound, the input decides what is accepted, and the two texts
 * follow each other in both directions until the keyboard is bound to null. The constructor
 * registers the UI classes before creating the keyboard, which has to come out as its own class.
 */
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Package;
using Quintrel.UiKit.Root;
using Xunit;

namespace Quintrel.Game.Tests.Ui;

/// <summary>The on-screen keyboard of the shipped package, tapped key by key: alone, and typing into a
/// text input whose limit and pattern it obeys.</summary>
public sealed class KeyboardTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly Pointer pointer;
    private readonly CustomKeybord keyboard;
    private readonly List<string> changes = new();

    public KeyboardTests()
    {
        world.Host.RunFrame();
        RegisterFui.registerClass();
        UiPackages.AddShipped("main");
        pointer = new Pointer(world.Host);
        keyboard = Assert.IsType<CustomKeybord>(UIPackage.CreateObject("main", "CustomKeybord"));
        UiRoot.Instance.AddChild(keyboard);
        keyboard.onChange = changes.Add;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Takes key names separated by commas; each is the end of a child's name, so "del" taps
    /// cc_button_del.
    /// </summary>
    private void Tap(string keys)
    {
        foreach (string key in keys.Split(',', StringSplitOptions.RemoveEmptyEntries))
            pointer.Tap(keyboard.GetChild("cc_button_" + key)!);
    }

    [Fact]
    public void Every_key_types_its_own_character_and_there_is_no_limit()
    {
        BindingCheck.AssertAllBound(keyboard);
        string all = string.Join(",", CustomKeybord.KEYS.Select(c => c.ToString()));

        Tap(all);
        // The second round shows that the text goes on growing past one full set of keys.
        Tap(all);

        Assert.Equal(CustomKeybord.KEYS + CustomKeybord.KEYS, keyboard.inputStr);
        Assert.Equal(2 * CustomKeybord.KEYS.Length, changes.Count);
    }

    [Theory]
    // limit, pattern, keys tapped, text, the texts reported (| between them)
    [InlineData(-1, null, "a,b,del,1", "a1", "a|ab|a|a1")]
    [InlineData(-1, null, "del", "", "")]
    [InlineData(-1, null, "7,del,del", "", "7|")]
    [InlineData(0, null, "a,b,del,1", "a1", "a|ab|a|a1")]
    [InlineData(4, null, "1,2,3,4,5,q", "1234", "1|12|123|1234")]
    [InlineData(4, null, "1,2,3,4,5,del,z", "123z", "1|12|123|1234|123|123z")]
    [InlineData(0, "[0-9]", "a,1,b,2", "12", "1|12")]
    [InlineData(0, "[a-z]", "9,x,del,del", "", "x|")]
    public void Keys_typed_fill_the_keyboard_text_and_a_bound_input_within_its_limit_and_pattern(int limit, string? pattern,
        string keys, string text, string reported)
    {
        GTextInput? input = null;
        // A negative limit leaves the keyboard alone; 0 binds an input that takes any length. With
        // limit 4, the keys 1,2,3,4,5,del,z give 1234, refuse 5, drop to 123 and end at 123z.
        if (limit >= 0)
        {
            input = new GTextInput { MaxLength = limit, Restrict = pattern };
            keyboard.bindInput(input);
        }

        Tap(keys);

        Assert.Equal(text, keyboard.inputStr);
        if (input != null) Assert.Equal(text, input.Text);
        // Only real changes are reported: a refused key and a delete on empty text add nothing to
        // the list.
        Assert.Equal(reported, string.Join("|", changes));
    }

    [Fact]
    public void Bound_to_an_input_keys_type_at_its_caret_and_its_own_edits_become_the_keyboard_text()
    {
        var input = new GTextInput { Text = "ac" };
        // Binding takes over the input's text and reports it, hence the first "ac" in the list of
        // changes below.
        keyboard.bindInput(input);
        Assert.Equal("ac", keyboard.inputStr);

        // Puts the caret between a and c, so b lands in the middle. The caret then stands behind
        // b, and that is what the delete removes.
        input.CaretIndex = 1;
        Tap("b");
        Assert.Equal("abc", keyboard.inputStr);
        Tap("del");
        Assert.Equal("ac", input.Text);

        input.InsertTyped("xy");
        Assert.Equal("axyc", keyboard.inputStr);

        keyboard.inputStr = "";
        Assert.Equal("", input.Text);
        Assert.Equal(new[] { "ac", "abc", "ac", "axyc", "" }, changes);

        // Unbinding cuts both directions: the input's q does not reach the keyboard, and the
        // keyboard's 1 does not reach the input.
        keyboard.bindInput(null);
        input.InsertTyped("q");
        Tap("1");
        Assert.Equal(("q", "1"), (input.Text, keyboard.inputStr));
    }
}
