/*
 * Checks that the prompt hands over its text after closing, and that the drop-down box keeps its
 * options, selection and value in step. The prompt tests go through OpenInput, whose callback
 * writes the typed text to the journal and adds a mark if the prompt is still open. The box tests
 * build a CustomEditorOption from the package with TypeBox, put it on the UI root and either pick
 * rows with Choose or call setValue. An empty journal therefore means that no callback ran.
 */
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Package;
using Quintrel.UiKit.Root;
using Xunit;

namespace Quintrel.Game.Tests.Debug;

/// <summary>The text prompt and the drop-down box of the shipped "debug" package, driven by taps and typing.</summary>
public sealed class EditorPromptTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly Pointer pointer;
    private readonly List<string> journal = new();

    public EditorPromptTests()
    {
        world.Host.RunFrame();
        RegisterFui.registerClass();
        UiPackages.AddShipped("debug");
        pointer = new Pointer(world.Host);
    }

    public void Dispose() => world.Dispose();

    private static bool IsOpen() => Director.findPanel<EditorInput>(-1) is { IsDisposed: false };

    private EditorInput OpenInput(string title)
    {
        // The callback looks for the panel as it runs, so closing after the hand-over would show
        // up as " while open" in the journal.
        var prompt = EditorInput.openInput(t => journal.Add("typed '" + t + "'" + (IsOpen() ? " while open" : "")), title);
        world.Host.RunFrame();
        BindingCheck.AssertAllBound(prompt);
        return prompt;
    }

    [Fact]
    public void OK_closes_the_prompt_and_then_hands_over_what_was_typed()
    {
        EditorInput prompt = OpenInput("金币数量");
        Assert.Equal("金币数量", prompt.textTitle!.Text);

        // Typing "12ab" and deleting one character must leave "12a", so the result reflects the
        // edited text and not the raw keystrokes.
        prompt.input!.InsertTyped("12ab");
        prompt.input.DeleteBackward();
        pointer.Tap(prompt.buttonOk!);

        Assert.Equal(new[] { "typed '12a'" }, journal);
        Assert.False(IsOpen());
    }

    [Fact]
    public void Cancel_closes_the_prompt_without_a_callback()
    {
        EditorInput prompt = OpenInput("t");
        prompt.input!.InsertTyped("x");

        pointer.Tap(prompt.buttonNo!);

        Assert.Empty(journal);
        Assert.False(IsOpen());
    }

    [Fact]
    public void Opened_without_its_context_it_shows_no_title_and_OK_only_closes()
    {
        // A string is passed where the prompt expects its context; it must end up as a null
        // inputContext and not as an exception.
        EditorInput prompt = Director.openPanel<EditorInput>("not a context", null);
        world.Host.RunFrame();
        Assert.Null(prompt.inputContext);
        Assert.Equal("", prompt.textTitle!.Text);

        pointer.Tap(prompt.buttonOk!);

        Assert.False(IsOpen());
        Assert.Empty(world.Errors);
    }

    private CustomEditorOption TypeBox(params CustomEditorOption.CustomOptionData[] options)
    {
        // IsType fails if the package builds a plain component, which would happen if
        // registerClass had not run before the object was created.
        CustomEditorOption box = Assert.IsType<CustomEditorOption>(UIPackage.CreateObjectFromURL("ui://debug/CustomEditorOption"));
        BindingCheck.AssertAllBound(box);
        UiRoot.Instance.AddChild(box);
        box.SetXY(100, 100);
        box.init(options.ToList());
        box.onChangeCallback(v => journal.Add("value " + v));
        return box;
    }

    /// <summary>
    /// Opens the drop-down with a real tap, then taps the child named "item" plus the zero-based
    /// row in the popup now shown by the root.
    /// </summary>
    private void Choose(CustomEditorOption box, int row)
    {
        pointer.Tap(box.tab!);
        Assert.True(box.tab!.DropdownShown);
        var dropdown = (GComponent)UiRoot.Instance.Popup!;
        pointer.Tap(dropdown.GetChild("item" + row)!);
    }

    [Fact]
    public void The_type_box_reports_the_value_of_the_entry_chosen()
    {
        CustomEditorOption box = TypeBox(new("普通", 1), new("稀有", 2), new("传说", 5));
        box.title = "类型";
        Assert.Equal("类型", box.titleText!.Text);
        Assert.Equal(new[] { "普通", "稀有", "传说" }, box.tab!.Items);

        // The box shows its first entry from the start; choosing it again is no change.
        Choose(box, 1);
        // The order of rows 1, 2, 0 makes each choice a real change, including the return to the
        // first entry, so three values are reported.
        Choose(box, 2);
        Choose(box, 0);

        Assert.Equal(new[] { "value 2", "value 5", "value 1" }, journal);
        Assert.Equal(1, box.getValue());
        Assert.Equal("普通", box.tab.Text);
    }

    [Fact]
    public void Setting_a_value_selects_the_last_option_holding_that_very_object()
    {
        // Each assignment boxes 7 into its own object, so the two are equal by value but differ by
        // reference. Comparing with Equals would select index 1 or 2 for both; by reference,
        // shared gives 2 and the other gives 1.
        object shared = 7;
        object equalButOther = 7;
        CustomEditorOption box = TypeBox(new("a", shared), new("b", equalButOther), new("c", shared), new("d", 9));

        box.setValue(shared);
        Assert.Equal(2, box.tab!.SelectedIndex);

        box.setValue(equalButOther);
        Assert.Equal(1, box.tab.SelectedIndex);

        // No option holds this newly boxed 8: the selection stays at 1 while getValue still
        // returns 8, so value and selection can differ.
        box.setValue(8);
        Assert.Equal(1, box.tab.SelectedIndex);
        Assert.Equal(8, box.getValue());

        // Null is ignored and the earlier value 8 stays.
        box.setValue(null);
        Assert.Equal(8, box.getValue());
        // Setting a value from code does not call the change callback, unlike a choice made by
        // tapping.
        Assert.Empty(journal);
    }
}
