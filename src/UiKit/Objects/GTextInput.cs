using Quintrel.Engine;
using Quintrel.UiKit.Events;

namespace Quintrel.UiKit.Objects;

/// <summary>
/// A text field the player types into while it has the focus (touching it gives the focus). Typed
/// characters append, Backspace deletes the last one, Enter ends a single-line entry (focus off) or
/// starts a new line.
/// </summary>
public class GTextInput : GTextField
{
    private string promptText = "";

    public GTextInput()
    {
        Touchable = true;
        AutoSize = AutoSizeType.None;
        SingleLine = true;
    }

    public bool Editable { get; set; } = true;
    /// <summary>0 = no limit; counts UTF-16 characters.</summary>
    public int MaxLength { get; set; }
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

    /// <summary>Raised after each change made by typing (not by setting <see cref="GTextField.Text"/>).</summary>
    public EventListener OnChanged { get; } = new();

    internal override string DisplayText => Text.Length == 0 ? PromptText : Text;
    internal override Color DisplayColor => Text.Length == 0 ? PromptColor : Color;

    internal void InsertTyped(string typed)
    {
        string next = Text + (SingleLine ? typed.Replace("\n", "").Replace("\r", "") : typed.Replace("\r", ""));
        if (MaxLength > 0 && next.Length > MaxLength) next = next[..MaxLength];
        SetByTyping(next);
    }

    internal void DeleteBackward()
    {
        if (Text.Length == 0) return;
        int cut = Text.Length >= 2 && char.IsLowSurrogate(Text[^1]) ? 2 : 1;
        SetByTyping(Text[..^cut]);
    }

    internal void PressEnter()
    {
        if (SingleLine)
        {
            if (Root.UiRoot.Instance.Focus == this) Root.UiRoot.Instance.Focus = null;
            return;
        }
        InsertTyped("\n");
    }

    private void SetByTyping(string next)
    {
        if (next == Text) return;
        Text = next;
        OnChanged.Call(this);
    }
}
