using System.Numerics;

namespace Quintrel.Engine;

/// <summary>The raw device state a host reads once a frame.</summary>
public sealed class InputSample
{
    /// <summary>Pointer position in pixels, origin at the bottom left, y up.</summary>
    public Vector2 PointerPosition;
    public readonly bool[] PointerButtons = new bool[3];
    /// <summary>The keys down at the moment of the sample.</summary>
    public readonly bool[] Keys = new bool[KeyTable.Size];
    /// <summary>Every press since the last sample, in order, including taps already let go.</summary>
    public readonly KeyPresses Presses = new();
    public Vector2 Scroll;
    public bool Focused = true;
    /// <summary>Characters typed since the last sample, in order.</summary>
    public readonly System.Text.StringBuilder Typed = new();
}

/// <summary>Fills the device state for the coming frame: the window's devices, or a test script.</summary>
public interface IInputSource
{
    void Sample(InputSample sample);
}

/// <summary>Input scripted by a test: what it sets is what the next frames see.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly bool[] buttons = new bool[3];
    private readonly bool[] keys = new bool[KeyTable.Size];
    private readonly KeyPresses presses = new();
    private readonly System.Text.StringBuilder typed = new();

    public Vector2 PointerPosition { get; set; }
    public Vector2 Scroll { get; set; }
    public bool Focused { get; set; } = true;

    public void SetPointerHeld(bool held, int button = 0) => buttons[button] = held;

    /// <summary>Holds or lets go of a key; a key that goes down is pressed, as a keyboard reports it.</summary>
    public void SetKeyHeld(Key key, bool held)
    {
        if (held && !keys[(int)key]) presses.Add(key);
        keys[(int)key] = held;
    }

    /// <summary>A press of a key that is let go again before the next sample: that sample shows the
    /// press, not the key down.</summary>
    public void TapKey(Key key) => presses.Add(key);

    /// <summary>Characters that the next frame reports as typed.</summary>
    public void Type(string text) => typed.Append(text);

    public void Sample(InputSample sample)
    {
        sample.PointerPosition = PointerPosition;
        sample.Scroll = Scroll;
        sample.Focused = Focused;
        Array.Copy(buttons, sample.PointerButtons, buttons.Length);
        Array.Copy(keys, sample.Keys, keys.Length);
        presses.CopyTo(sample.Presses);
        presses.Clear();
        sample.Typed.Clear().Append(typed);
        typed.Clear();
        Scroll = Vector2.Zero;
    }
}
