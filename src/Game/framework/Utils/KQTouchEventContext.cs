using System.Numerics;

namespace Quintrel;

public delegate void KQTouchCallback(KQTouchEventContext context);

/// <summary>The touch state handed to a touch callback; each flag is true only during the callback of its event.</summary>
public sealed class KQTouchEventContext
{
    public bool bBegin;
    public bool bMove;
    public bool bCancel;
    public bool bEnd;
    public bool bClick;
    /// <summary>The event's position in the toolkit's screen coordinates.</summary>
    public Vector2 curPos;
    /// <summary>Where the last touch began.</summary>
    public Vector2 startPos;
    /// <summary>From a touch begin until the following touch end.</summary>
    public bool bTouch;
}
