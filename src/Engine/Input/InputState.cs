using System.Numerics;

namespace Quintrel.Engine;

/// <summary>
/// The input of the current frame, with the down and up edges against the previous frame. A key's
/// edges come from its presses since the last sample, not only from its state at two samples, so
/// none is lost between them: every queued press is a key-down of its own frame, also a second press
/// of a key that was down at the previous sample (a key pressed twice between two samples is pressed
/// again in the next frame); a key tapped between two samples is held for its frame and let go in the
/// next; and a chord counts when its modifier was down as the key went down, though both were let go
/// before the sample.
/// </summary>
internal sealed class InputState
{
    /// <summary>Where in a frame's interval a key went down: held over from an earlier interval (its
    /// second press there), before the interval (down at the previous sample), at its place in the
    /// presses, at the sample (down with no press queued), or not at all.</summary>
    private const int HeldOver = -2;
    private const int DownBefore = -1;
    private const int DownAtSample = int.MaxValue - 1;
    private const int NotDown = int.MaxValue;

    private readonly InputSample current = new();
    private readonly bool[] previousButtons = new bool[3];
    private readonly bool[] previousKeys = new bool[KeyTable.Size];
    private readonly bool[] held = new bool[KeyTable.Size];
    private readonly bool[] heldBefore = new bool[KeyTable.Size];
    /// <summary>Down at some moment of this frame's interval, and of the previous frame's.</summary>
    private readonly bool[] downInInterval = new bool[KeyTable.Size];
    private readonly bool[] downInIntervalBefore = new bool[KeyTable.Size];
    /// <summary>Each key's press of this frame (<see cref="HeldOver"/> or a place in the presses), or
    /// <see cref="NotDown"/>.</summary>
    private readonly int[] pressedAt = new int[KeyTable.Size];
    /// <summary>Presses of a key beyond its first in a sample, each waiting for a frame of its own.</summary>
    private readonly int[] laterPresses = new int[KeyTable.Size];
    private readonly IInputSource source;
    private Vector2 previousPointer;
    private string typedText = "";
    private bool pointerClaimed;

    public InputState(IInputSource source) => this.source = source;

    public Vector2 PointerPosition => current.PointerPosition;
    public Vector2 PointerDelta { get; private set; }
    public Vector2 Scroll => current.Scroll;
    public bool Focused => current.Focused;
    public string TypedText => typedText;
    public bool PointerClaimed => pointerClaimed;

    public void Poll()
    {
        Array.Copy(current.PointerButtons, previousButtons, previousButtons.Length);
        Array.Copy(current.Keys, previousKeys, previousKeys.Length);
        Array.Copy(held, heldBefore, held.Length);
        Array.Copy(downInInterval, downInIntervalBefore, downInInterval.Length);
        previousPointer = current.PointerPosition;
        source.Sample(current);
        PlacePresses();
        PointerDelta = current.PointerPosition - previousPointer;
        // Typing is rare; the empty case allocates nothing.
        typedText = current.Typed.Length == 0 ? "" : current.Typed.ToString();
        if (ButtonDown(0)) pointerClaimed = false;
    }

    public void ClaimPointer() => pointerClaimed = true;

    public bool Button(int b) => IsButton(b) && current.PointerButtons[b];
    public bool ButtonDown(int b) => IsButton(b) && current.PointerButtons[b] && !previousButtons[b];
    public bool ButtonUp(int b) => IsButton(b) && !current.PointerButtons[b] && previousButtons[b];
    /// <summary>Down at the sample, or pressed in this frame.</summary>
    public bool Key(Key k) => IsKey(k) && held[(int)k];
    public bool KeyDown(Key k) => IsKey(k) && PressPlace((int)k) != NotDown;
    public bool KeyUp(Key k) => IsKey(k) && heldBefore[(int)k] && !held[(int)k];

    /// <summary>
    /// True when <paramref name="k"/> went down this frame while <paramref name="modifier"/> was down:
    /// the modifier was down at the previous sample, or went down before the key in this frame's
    /// presses. A modifier let go before the sample still counts; one pressed after the key does not.
    /// A press held over from the interval before counts when the modifier was down at some moment of
    /// that interval.
    /// </summary>
    public bool ChordDown(Key modifier, Key k)
    {
        if (!IsKey(modifier) || !IsKey(k) || modifier == k) return false;
        int keyAt = PressPlace((int)k);
        int m = (int)modifier;
        if (keyAt == HeldOver) return downInIntervalBefore[m];
        int modifierAt = previousKeys[m] ? DownBefore : SamplePressPlace(m);
        return keyAt != NotDown && modifierAt <= keyAt;
    }

    public bool AnyKeyDown()
    {
        for (int i = 1; i < KeyTable.Size; i++)
        {
            if (PressPlace(i) != NotDown) return true;
        }
        return ButtonDown(0) || ButtonDown(1) || ButtonDown(2);
    }

    /// <summary>Where a key's press of this frame lies: its press (held over or queued), else the sample
    /// when it came down without one (a source with no queue, or a full one), else <see cref="NotDown"/>.</summary>
    private int PressPlace(int k) =>
        pressedAt[k] != NotDown ? pressedAt[k] : current.Keys[k] && !previousKeys[k] ? DownAtSample : NotDown;

    /// <summary>Like <see cref="PressPlace"/>, for a press in this frame's interval only.</summary>
    private int SamplePressPlace(int k) => pressedAt[k] == HeldOver ? (current.Keys[k] ? DownAtSample : NotDown) : PressPlace(k);

    /// <summary>This frame's press of each key: one held over from an earlier sample first, else the
    /// key's first in this sample; any further press waits for the next frame.</summary>
    private void PlacePresses()
    {
        for (int k = 0; k < pressedAt.Length; k++)
        {
            pressedAt[k] = laterPresses[k] > 0 ? HeldOver : NotDown;
            if (laterPresses[k] > 0) laterPresses[k]--;
        }
        KeyPresses presses = current.Presses;
        for (int i = 0; i < presses.Count; i++)
        {
            int k = (int)presses[i];
            if (pressedAt[k] == NotDown) pressedAt[k] = i;
            else laterPresses[k]++;
        }
        for (int k = 0; k < held.Length; k++)
        {
            held[k] = current.Keys[k] || pressedAt[k] != NotDown;
            downInInterval[k] = held[k] || previousKeys[k];
        }
    }

    private static bool IsButton(int b) => b is >= 0 and < 3;
    private static bool IsKey(Key k) => (int)k is > 0 and < KeyTable.Size;
}
