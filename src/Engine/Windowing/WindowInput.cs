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

    public void Sample(InputSample sample)
    {
        Vector2 mouse = Raylib.GetMousePosition();
        sample.PointerPosition = new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y);
        for (int i = 0; i < Buttons.Length; i++) sample.PointerButtons[i] = Raylib.IsMouseButtonDown(Buttons[i]);
        foreach (Key key in AllKeys) sample.Keys[(int)key] = Raylib.IsKeyDown((KeyboardKey)(int)key);
        sample.Scroll = Raylib.GetMouseWheelMoveV();
        sample.Focused = Raylib.IsWindowFocused();
        sample.Typed.Clear();
        for (int codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed()) AppendCodepoint(sample.Typed, codepoint);
    }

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
