using System.Numerics;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>What a guide step hands its panel: the node to point at, the nodes to drag to (null when
/// none), the tip and where it sits (fractions of the screen; 0 or less: the middle), and the mask.</summary>
public sealed record PanelGuideContext(
    GObject? target,
    GObject[]? dragTargets,
    float extraArena,
    string content,
    Vector2 widget,
    E_GUIDE_MASK_TYPE type,
    float tipDelayTime,
    bool bScene,
    E_GUIDE_MASK_TYPE maskType);
