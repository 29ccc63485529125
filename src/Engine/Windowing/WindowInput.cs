using System.Numerics;
using Raylib_cs;

namespace Quintrel.Engine;

/// <summary>
/// The window's mouse and keyboard: the mouse is touch 0 (buttons left, right, middle), keys map by
/// their desktop key codes, which the engine's <see cref="Key"/> shares, and y is flipped so the
/// origin is at the bottom left.
/// </summary>
internal sealed class WindowInput : IInputSource
{
    private static readonly Key[] AllKeys = BuildKeys();
    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };
    private static readonly Func<int> NextPressedKey = Raylib.GetKeyPressed;

    public void Sample(InputSample sample)
    {
        sample.PointerPosition = FromWindow(Raylib.GetMousePosition(), Raylib.GetScreenHeight());
        for (int i = 0; i < Buttons.Length; i++) sample.PointerButtons[i] = Raylib.IsMouseButtonDown(Buttons[i]);
        foreach (Key key in AllKeys) sample.Keys[(int)key] = Raylib.IsKeyDown(ToLibraryKey(key));
        ReadQueuedPresses(sample.Presses, NextPressedKey);
        sample.Scroll = Raylib.GetMouseWheelMoveV();
        sample.Focused = Raylib.IsWindowFocused();
        sample.Typed.Clear();
        for (int codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
            AppendCodepoint(sample.Typed, codepoint);
    }

    /// <summary>
    /// The library queues every key press since its last poll, in order: a key pressed and let go again
    /// between two samples (a quick tap while frames are slow) is gone from the key state but not from
    /// the queue, nor is the second of two taps. The mouse has no such queue in the library: a click
    /// shorter than a frame is not seen.
    /// </summary>
    internal static void ReadQueuedPresses(KeyPresses presses, Func<int> nextPressed)
    {
        presses.Clear();
        for (int code = nextPressed(); code != 0; code = nextPressed()) presses.Add((Key)code);
    }

    /// <summary>A window point (origin top left, y down) as an engine screen point (origin bottom left, y up).</summary>
    internal static Vector2 FromWindow(Vector2 windowPoint, int windowHeight) => new(windowPoint.X, windowHeight - windowPoint.Y);

    /// <summary>The library's key for an engine key; both use the desktop key codes.</summary>
    internal static KeyboardKey ToLibraryKey(Key key) => (KeyboardKey)(int)key;

    private static void AppendCodepoint(System.Text.StringBuilder typed, int codepoint)
    {
        if (codepoint < 0x10000)
        {
            typed.Append((char)codepoint);
            return;
        }
        int offset = codepoint - 0x10000;
        typed.Append((char)(0xD800 + (offset >> 10))).Append((char)(0xDC00 + (offset & 0x3FF)));
    }

    private static Key[] BuildKeys()
    {
        var keys = new List<Key>();
        foreach (Key key in Enum.GetValues<Key>())
        {
            if (key != Key.None) keys.Add(key);
        }
        return keys.ToArray();
    }
}
