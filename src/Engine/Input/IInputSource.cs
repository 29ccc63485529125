using System.Numerics;

namespace Quintrel.Engine;

/// <summary>The raw device state a host reads once a frame.</summary>
public sealed class InputSample
{
    /// <summary>Pointer position in pixels, origin at the bottom left, y up.</summary>
    public Vector2 PointerPosition;
    public readonly bool[] PointerButtons = new bool[3];
    public readonly bool[] Keys = new bool[KeyTable.Size];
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
    private readonly System.Text.StringBuilder typed = new();

    public Vector2 PointerPosition { get; set; }
    public Vector2 Scroll { get; set; }
    public bool Focused { get; set; } = true;

    public void SetPointerHeld(bool held, int button = 0) => buttons[button] = held;
    public void SetKeyHeld(Key key, bool held) => keys[(int)key] = held;

    /// <summary>Characters that the next frame reports as typed.</summary>
    public void Type(string text) => typed.Append(text);

    public void Sample(InputSample sample)
    {
        sample.PointerPosition = PointerPosition;
        sample.Scroll = Scroll;
        sample.Focused = Focused;
        Array.Copy(buttons, sample.PointerButtons, buttons.Length);
        Array.Copy(keys, sample.Keys, keys.Length);
        sample.Typed.Clear().Append(typed);
        typed.Clear();
        Scroll = Vector2.Zero;
    }
}
