using System.Text;
using Quintrel.Engine;
using Quintrel.UiKit.Events;

namespace Quintrel.UiKit.Objects;

/// <summary>
/// A text field the player edits while it has the focus (touching it gives the focus and places the
/// caret between the characters nearest the touch). Typing and pasting insert at the caret; the arrows
/// and Home/End move it; Backspace and Delete remove the character before or after it; Enter ends a
/// single-line entry (focus off) or starts a new line. What goes in is plain text: a length limit and
/// a restrict pattern filter it, and it is shown exactly as typed. Each edit that changes the text
/// raises <see cref="OnChanged"/> once; one that changes nothing (a key at the end, characters the
/// pattern or the limit refuse) raises nothing.
/// </summary>
public class GTextInput : GTextField
{
    private string promptText = "";
    private RestrictPattern? restrict;
    private int caret;
    private bool editing;

    public GTextInput()
    {
        Touchable = true;
        AutoSize = AutoSizeType.None;
        SingleLine = true;
    }

    /// <summary>Set from outside, the text puts the caret at its end.</summary>
    public override string Text
    {
        get => base.Text;
        set
        {
            base.Text = value;
            if (!editing) MoveCaretTo(base.Text.Length);
        }
    }

    public bool Editable { get; set; } = true;
    /// <summary>0 = no limit; counts UTF-16 characters.</summary>
    public int MaxLength { get; set; }

    /// <summary>
    /// A pattern each typed or pasted character must match, such as "[0-9]"; null or empty lets every
    /// character in. An invalid pattern throws <see cref="ArgumentException"/> naming it.
    /// </summary>
    public string? Restrict
    {
        get => restrict?.Source;
        set => restrict = string.IsNullOrEmpty(value) ? null : RestrictPattern.Parse(value);
    }

    /// <summary>Shown, greyed, while the text is empty.</summary>
    public string PromptText
    {
        get => promptText;
        set
        {
            promptText = value ?? "";
            Invalidate();
        }
    }

    public Color PromptColor { get; set; } = new(0.6f, 0.6f, 0.6f);

    /// <summary>The caret stands before the character at this index (0 to the text's length).</summary>
    public int CaretIndex
    {
        get => caret;
        set => MoveCaretTo(Math.Clamp(value, 0, Text.Length));
    }

    /// <summary>Raised after each edit that changed the text (not by setting <see cref="Text"/>).</summary>
    public EventListener OnChanged { get; } = new();

    internal override string DisplayText => Text.Length == 0 ? PromptText : Text;
    internal override Color DisplayColor => Text.Length == 0 ? PromptColor : Color;

    /// <summary>Unscaled time of the caret's last move; its blink starts there.</summary>
    internal float CaretMovedAt { get; private set; }

    /// <summary>Typed or pasted text at the caret, filtered by the line mode, the pattern and the limit;
    /// on-screen keys type through here as well.</summary>
    public void InsertTyped(string typed)
    {
        string text = Text;
        int room = MaxLength > 0 ? MaxLength - text.Length : int.MaxValue;
        var accepted = new StringBuilder();
        int i = 0;
        while (i < typed.Length)
        {
            int used = char.IsHighSurrogate(typed[i]) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]) ? 2 : 1;
            ReadOnlySpan<char> character = typed.AsSpan(i, used);
            i += used;
            if (!Accepts(character[0])) continue;
            if (restrict != null && !restrict.Allows(character)) continue;
            if (accepted.Length + used > room) break;
            accepted.Append(character);
        }
        if (accepted.Length == 0) return;
        Edit(text.Insert(caret, accepted.ToString()), caret + accepted.Length);
    }

    /// <summary>Removes the character before the caret, as Backspace does.</summary>
    public void DeleteBackward()
    {
        if (caret == 0) return;
        int start = caret - CharLengthBefore(caret);
        Edit(Text.Remove(start, caret - start), start);
    }

    internal void DeleteForward()
    {
        if (caret == Text.Length) return;
        Edit(Text.Remove(caret, CharLengthAfter(caret)), caret);
    }

    internal void MoveLeft() => MoveCaretTo(caret - CharLengthBefore(caret));

    internal void MoveRight() => MoveCaretTo(caret + CharLengthAfter(caret));

    internal void MoveHome() => MoveCaretTo(0);

    internal void MoveEnd() => MoveCaretTo(Text.Length);

    internal void PressEnter()
    {
        if (SingleLine)
        {
            if (Root.UiRoot.Instance.Focus == this) Root.UiRoot.Instance.Focus = null;
            return;
        }
        InsertTyped("\n");
    }

    internal override bool HandlesTaps => true;

    internal override void HandleTouchBegin(EventContext context)
    {
        if (Editable) MoveCaretTo(CaretGeometry.IndexAt(this, GlobalToLocal(context.Position)));
    }

    private bool Accepts(char c) => c switch
    {
        '\r' => false,
        '\n' => !SingleLine,
        _ => !char.IsControl(c) || c == '\t',
    };

    private void Edit(string next, int nextCaret)
    {
        editing = true;
        try
        {
            Text = next;
        }
        finally
        {
            editing = false;
        }
        MoveCaretTo(nextCaret);
        OnChanged.Call(this);
    }

    private void MoveCaretTo(int index)
    {
        caret = index;
        // Objects built before the UI runs (no engine clock yet) start their blink at 0.
        CaretMovedAt = Root.UiRoot.HasInstance ? Time.UnscaledTime : 0;
    }

    private int CharLengthBefore(int index) =>
        index >= 2 && char.IsLowSurrogate(Text[index - 1]) && char.IsHighSurrogate(Text[index - 2]) ? 2 : index > 0 ? 1 : 0;

    private int CharLengthAfter(int index) =>
        index + 1 < Text.Length && char.IsHighSurrogate(Text[index]) && char.IsLowSurrogate(Text[index + 1])
            ? 2
            : index < Text.Length ? 1 : 0;
}
