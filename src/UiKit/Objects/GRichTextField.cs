namespace Quintrel.UiKit.Objects;

/// <summary>A text field for texts that may carry markup; texts are shown as written.</summary>
public class GRichTextField : GTextField
{
}
