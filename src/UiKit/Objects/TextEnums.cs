namespace Quintrel.UiKit.Objects;

public enum AlignType
{
    Left,
    Center,
    Right,
}

public enum VerticalAlignType
{
    Top,
    Middle,
    Bottom,
}

public enum AutoSizeType
{
    /// <summary>The size stays; text wraps at the width.</summary>
    None,
    /// <summary>Width and height follow the text; no wrapping.</summary>
    Both,
    /// <summary>The width stays and the text wraps at it; the height follows.</summary>
    Height,
}
