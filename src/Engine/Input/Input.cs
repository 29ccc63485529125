using System.Numerics;

namespace Quintrel.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>One touch; on a desktop the mouse's first button is touch 0.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// The pointer and the keyboard of the current frame. Pointer positions are pixels with the origin at
/// the bottom left and y up.
/// </summary>
public static class Input
{
    private static InputState State => EngineRuntime.Current.InputState;

    public static Vector2 PointerPosition => State.PointerPosition;
    public static Vector2 PointerDelta => State.PointerDelta;
    public static Vector2 ScrollDelta => State.Scroll;
    /// <summary>Characters typed this frame (empty when none).</summary>
    public static string TypedText => State.TypedText;

    public static bool GetPointer(int button) => State.Button(button);
    public static bool GetPointerDown(int button) => State.ButtonDown(button);
    public static bool GetPointerUp(int button) => State.ButtonUp(button);
    public static bool GetKey(Key key) => State.Key(key);
    public static bool GetKeyDown(Key key) => State.KeyDown(key);
    public static bool GetKeyUp(Key key) => State.KeyUp(key);
    /// <summary>True when <paramref name="key"/> went down this frame while <paramref name="modifier"/> was
    /// held, though both may be let go by now: the way to read a shortcut such as Ctrl+Q.</summary>
    public static bool GetChordDown(Key modifier, Key key) => State.ChordDown(modifier, key);
    public static bool AnyKeyDown => State.AnyKeyDown();

    /// <summary>
    /// True when a layer took the current press of the primary button (or the last one, once released)
    /// for itself: the UI toolkit claims a press that lands on its UI, the screen overlay one that lands
    /// on an element that catches the pointer. Layers drawn below leave a claimed press alone. A new
    /// press starts unclaimed.
    /// </summary>
    public static bool PointerClaimed => State.PointerClaimed;

    /// <summary>Takes the current press for the caller's layer (see <see cref="PointerClaimed"/>).</summary>
    public static void ClaimPointer() => State.ClaimPointer();

    /// <summary>1 while the first pointer button is held or released this frame, else 0.</summary>
    public static int TouchCount => State.Button(0) || State.ButtonUp(0) ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), $"No touch {index} this frame.");
        TouchPhase phase = State.ButtonDown(0) ? TouchPhase.Began
            : State.ButtonUp(0) ? TouchPhase.Ended
            : State.PointerDelta != Vector2.Zero ? TouchPhase.Moved
            : TouchPhase.Stationary;
        return new Touch(0, State.PointerPosition, State.PointerDelta, phase);
    }
}
