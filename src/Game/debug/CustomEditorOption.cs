/*
 * Options come in through init, which hands the combo box only their descriptions; the box's index
 * then leads back to the value at the same position in _options. The handler added by
 * onChangeCallback goes from index to value, setValue from value to index. Both store the result
 * in _value, which getValue returns.
 */
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>A titled drop-down box of (description, value) options that reports the chosen value.</summary>
public class CustomEditorOption : CustomComponent
{
    public sealed class CustomOptionData
    {
        public string desc = "";
        public object? value;

        public CustomOptionData() { }

        public CustomOptionData(string desc, object? value)
        {
            this.desc = desc;
            this.value = value;
        }
    }

    private object? _value;
    private List<CustomOptionData> _options = new();
    public GTextField? titleText;
    public GComboBox? tab;

    public override string getSourceName() => "ui://debug/CustomEditorOption";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public string title
    {
        set
        {
            if (titleText != null) titleText.Text = value;
        }
    }

    /// <summary>
    /// The caller's list is kept as it is, while the box gets an array of descriptions made now, so
    /// options added to the list later need another init to be shown.
    /// </summary>
    public void init(List<CustomOptionData> options)
    {
        _options = options;
        if (tab != null) tab.Items = options.Select(static o => o.desc).ToArray();
    }

    /// <summary>
    /// A null callback still lets choices update _value; without this call a choice in the box
    /// never reaches getValue.
    /// </summary>
    public void onChangeCallback(Action<object?>? callback) => tab?.OnChanged.Add(() =>
    {
        int index = tab.SelectedIndex;
        // With three options only 0 to 2 pass; any other index keeps the old _value and reports
        // nothing.
        if (index < 0 || index >= _options.Count) return;
        _value = _options[index].value;
        callback?.Invoke(_value);
    });

    /// <summary>Selects every option holding this very object, so the last such option stays selected.</summary>
    public void setValue(object? value)
    {
        if (value == null) return;
        _value = value;
        for (int i = 0; i < _options.Count; i++)
        {
            // The match is by reference: an equal number boxed a second time is another object, so
            // pass the object held by the option.
            if (ReferenceEquals(_options[i].value, value) && tab != null) tab.SelectedIndex = i;
        }
    }

    public object? getValue() => _value;
}
