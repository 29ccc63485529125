using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>
/// An on-screen keyboard of digits and lower-case letters with a delete key, for short codes typed
/// without the system keyboard. It keeps the typed text in <see cref="inputStr"/> and reports every
/// change through <see cref="onChange"/>. Bound to a text input (<see cref="bindInput"/>), the keys type
/// into that input at its caret, so the input's length limit and pattern apply to them as to typing.
/// </summary>
public class CustomKeybord : CustomComponent
{
    /// <summary>The character of each key button, in the order of the button fields below.</summary>
    internal const string KEYS = "1234567890qwertyuiopasdfghjklzxcvbnm";

    private string _inputStr = "";
    // A property, not a field: fields of UI kinds are node bindings.
    private GTextInput? input { get; set; }
    public Action<string>? onChange;

    public GButton? button_1;
    public GButton? button_2;
    public GButton? button_3;
    public GButton? button_4;
    public GButton? button_5;
    public GButton? button_6;
    public GButton? button_7;
    public GButton? button_8;
    public GButton? button_9;
    public GButton? button_0;
    public GButton? button_q;
    public GButton? button_w;
    public GButton? button_e;
    public GButton? button_r;
    public GButton? button_t;
    public GButton? button_y;
    public GButton? button_u;
    public GButton? button_i;
    public GButton? button_o;
    public GButton? button_p;
    public GButton? button_a;
    public GButton? button_s;
    public GButton? button_d;
    public GButton? button_f;
    public GButton? button_g;
    public GButton? button_h;
    public GButton? button_j;
    public GButton? button_k;
    public GButton? button_l;
    public GButton? button_z;
    public GButton? button_x;
    public GButton? button_c;
    public GButton? button_v;
    public GButton? button_b;
    public GButton? button_n;
    public GButton? button_m;
    public GButton? button_del;

    public override string getSourceName() => "ui://main/CustomKeybord";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    /// <summary>Every key types its own character; the buttons are bound here rather than by 36 handlers alike.</summary>
    public override void onCreate()
    {
        GButton?[] keys = keyButtons();
        for (int i = 0; i < KEYS.Length; i++)
        {
            if (keys[i] is not { } button) continue;
            string typed = KEYS[i].ToString();
            ExportViewTool.bindClickFunc(button, () => type(typed));
        }
    }

    /// <summary>The typed text; setting it (typed or from outside) stores it, writes it into the bound
    /// input, then calls <see cref="onChange"/>.</summary>
    public string inputStr
    {
        get => _inputStr;
        set
        {
            _inputStr = value;
            if (input != null && input.Text != value) input.Text = value;
            onChange?.Invoke(value);
        }
    }

    /// <summary>Keys type into <paramref name="target"/> from now on, and its own edits (the system
    /// keyboard, paste) become the keyboard's text too; null unbinds it.</summary>
    public void bindInput(GTextInput? target)
    {
        input?.OnChanged.Remove(onInputChanged);
        input = target;
        if (target == null) return;
        target.OnChanged.Add(onInputChanged);
        if (target.Text != _inputStr) inputStr = target.Text;
    }

    public void type(string typed)
    {
        if (input != null) input.InsertTyped(typed);
        else inputStr = _inputStr + typed;
    }

    public void on_click_button_del()
    {
        if (input != null) input.DeleteBackward();
        else if (_inputStr.Length > 0) inputStr = _inputStr[..^1];
    }

    // The input raises its change only for edits that changed its text.
    private void onInputChanged()
    {
        if (input != null) inputStr = input.Text;
    }

    private GButton?[] keyButtons() =>
    [
        button_1, button_2, button_3, button_4, button_5, button_6, button_7, button_8, button_9, button_0,
        button_q, button_w, button_e, button_r, button_t, button_y, button_u, button_i, button_o, button_p,
        button_a, button_s, button_d, button_f, button_g, button_h, button_j, button_k, button_l,
        button_z, button_x, button_c, button_v, button_b, button_n, button_m,
    ];
}
