using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Controllers;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Transitions;
using Quintrel.UiKit.Tween;

namespace Quintrel.UiKit.Package;

public enum NodeKind
{
    Component,
    Button,
    Text,
    RichText,
    Input,
    Image,
    Loader,
    Graph,
    List,
    Slider,
    ProgressBar,
    Group,
    MovieClip,
    ComboBox,
}

/// <summary>What a component item builds as when it is created on its own (not as a node of a kind).</summary>
public enum ComponentExtension
{
    Component,
    Button,
    Slider,
    ProgressBar,
    ComboBox,
}

/// <summary>A component of a package: its size, nodes, controllers and transitions.</summary>
internal sealed class ComponentDescription
{
    public required string Name { get; init; }
    public ComponentExtension Extension { get; init; }
    public float Width { get; init; }
    public float Height { get; init; }
    public float PivotX { get; init; }
    public float PivotY { get; init; }
    public bool PivotAsAnchor { get; init; }
    public bool Opaque { get; init; } = true;
    public bool Clip { get; init; }
    public ButtonMode ButtonMode { get; init; }
    public List<ControllerDescription> Controllers { get; } = new();
    public List<NodeDescription> Children { get; } = new();
    public List<TransitionDescription> Transitions { get; } = new();
}

internal sealed record ControllerDescription(string Name, List<string> Pages, int Selected);

/// <summary>A property bound to a controller: the pages where it holds and the value there.</summary>
internal sealed record GearDescription(string Controller, GearProperty Property, Dictionary<string, object> Values);

internal sealed record TransitionItemDescription(string Target, TransitionProperty Property, float Time, float Duration, float[] From,
    float[] To, Ease Ease);

internal sealed record TransitionDescription(string Name, List<TransitionItemDescription> Items);

/// <summary>
/// One node of a component, as written. Properties left out stay null and keep the object's default.
/// </summary>
internal sealed class NodeDescription
{
    public required NodeKind Kind { get; init; }
    public required string Name { get; init; }
    public float X { get; init; }
    public float Y { get; init; }
    public float? Width { get; init; }
    public float? Height { get; init; }
    public float PivotX { get; init; }
    public float PivotY { get; init; }
    public bool PivotAsAnchor { get; init; }
    public float ScaleX { get; init; } = 1f;
    public float ScaleY { get; init; } = 1f;
    public float Rotation { get; init; }
    public float Alpha { get; init; } = 1f;
    public bool Visible { get; init; } = true;
    public bool? Touchable { get; init; }
    public bool Grayed { get; init; }
    public bool? Opaque { get; init; }
    public bool? Clip { get; init; }
    public string? Group { get; init; }

    // Texts and titles.
    public string? Text { get; init; }
    public float? FontSize { get; init; }
    public string? Font { get; init; }
    public Color? Color { get; init; }
    public AlignType? Align { get; init; }
    public VerticalAlignType? VerticalAlign { get; init; }
    public AutoSizeType? AutoSize { get; init; }
    public bool? SingleLine { get; init; }
    public float? Leading { get; init; }
    public bool? Editable { get; init; }
    public int? MaxLength { get; init; }
    public string? Prompt { get; init; }
    public string? Restrict { get; init; }

    // Images and loaders ("url" is an image URL, or a loader's URL of any kind).
    public string? Url { get; init; }
    public LoaderFill? Fill { get; init; }
    public bool? LoaderAutoSize { get; init; }
    public FillMethod? FillMethod { get; init; }
    public float? FillAmount { get; init; }
    public int? FillOrigin { get; init; }
    public bool? FillClockwise { get; init; }
    public List<string>? Frames { get; init; }
    public float? Fps { get; init; }
    public bool? Playing { get; init; }

    // Graphs.
    public GraphShape? Shape { get; init; }
    public Color? FillColor { get; init; }
    public Color? LineColor { get; init; }
    public float? LineSize { get; init; }
    public float? CornerRadius { get; init; }
    public bool? RoundEnds { get; init; }
    public List<Vector2>? Points { get; init; }

    // Components of every kind: the component item it is built from.
    public string? Src { get; init; }
    public string? Title { get; init; }
    public string? Icon { get; init; }
    public bool? Selected { get; init; }
    public ButtonMode? Mode { get; init; }
    public float? Value { get; init; }
    public float? Min { get; init; }
    public float? Max { get; init; }
    public List<string>? Items { get; init; }
    public List<string>? Values { get; init; }
    public int? SelectedIndex { get; init; }

    // Lists.
    public string? ItemUrl { get; init; }
    public ListLayout? Layout { get; init; }
    public int? Columns { get; init; }
    public float? ColumnGap { get; init; }
    public float? LineGap { get; init; }
    public bool? Virtual { get; init; }
    public int? NumItems { get; init; }

    public List<GearDescription> Gears { get; } = new();
}
