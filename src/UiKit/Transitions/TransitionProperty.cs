namespace Quintrel.UiKit.Transitions;

public enum TransitionProperty
{
    X,
    Y,
    XY,
    /// <summary>Scale x and y.</summary>
    Scale,
    Alpha,
    Rotation,
    /// <summary>The node's colour (text, image, loader, graph fill).</summary>
    Color,
}
