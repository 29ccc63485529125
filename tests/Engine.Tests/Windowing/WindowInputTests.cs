/*
 * Checks the translation from the window library's input to the engine's: key codes, mouse
 * position and the queue of key presses. WindowInput is called with plain values and a delegate,
 * so no window is needed.
 */
using System.Numerics;
using Raylib_cs;
using Xunit;

namespace Quintrel.Engine.Tests.Windowing;

public class WindowInputTests
{
    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Alpha0, KeyboardKey.Zero)]
    [InlineData(Key.Alpha9, KeyboardKey.Nine)]
    [InlineData(Key.Space, KeyboardKey.Space)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.Enter, KeyboardKey.Enter)]
    [InlineData(Key.Backspace, KeyboardKey.Backspace)]
    [InlineData(Key.Up, KeyboardKey.Up)]
    [InlineData(Key.Left, KeyboardKey.Left)]
    [InlineData(Key.F1, KeyboardKey.F1)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.LeftShift, KeyboardKey.LeftShift)]
    [InlineData(Key.RightAlt, KeyboardKey.RightAlt)]
    [InlineData(Key.BackQuote, KeyboardKey.Grave)]
    [InlineData(Key.LeftBracket, KeyboardKey.LeftBracket)]
    public void Engine_keys_read_the_same_keys_of_the_window(Key key, KeyboardKey expected)
    {
        Assert.Equal(expected, WindowInput.ToLibraryKey(key));
    }

    /// <summary>
    /// The height is 576 and y becomes 576 - windowY: the top row 0 gives 576, the last row 575
    /// gives 1, and the middle 288 stays. X is unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 576f)]
    [InlineData(1023f, 575f, 1023f, 1f)]
    [InlineData(300f, 288f, 300f, 288f)]
    public void The_mouse_is_measured_from_the_bottom_left(float windowX, float windowY, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), WindowInput.FromWindow(new Vector2(windowX, windowY), 576));
    }

    [Fact]
    public void The_library_queue_gives_every_press_in_order_and_drops_codes_that_are_no_keys()
    {
        var presses = new KeyPresses();
        // An earlier press that must be gone afterwards: reading replaces the content and does not
        // append.
        presses.Add(Key.Q);
        int[] queued = { (int)KeyboardKey.LeftControl, (int)KeyboardKey.F12, 100000, -3, (int)KeyboardKey.F12 };
        var queue = new Queue<int>(queued);

        // A 0 tells the reader that the queue is empty. The codes 100000 and -3 are skipped
        // without ending the read, and the repeated F12 is kept twice.
        WindowInput.ReadQueuedPresses(presses, () => queue.Count > 0 ? queue.Dequeue() : 0);

        Assert.Empty(queue);
        Assert.Equal(new[] { Key.LeftControl, Key.F12, Key.F12 }, Enumerable.Range(0, presses.Count).Select(i => presses[i]));
    }
}
