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

    [Theory]
    [InlineData(0f, 0f, 0f, 576f)]
    [InlineData(1023f, 575f, 1023f, 1f)]
    [InlineData(300f, 288f, 300f, 288f)]
    public void The_mouse_is_measured_from_the_bottom_left(float windowX, float windowY, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), WindowInput.FromWindow(new Vector2(windowX, windowY), 576));
    }

    [Fact]
    public void A_key_tapped_between_two_samples_counts_as_held_for_one_sample()
    {
        bool[] keys = new bool[KeyTable.Size];
        keys[(int)Key.A] = true;
        var queue = new Queue<int>(new[] { (int)KeyboardKey.Escape, (int)KeyboardKey.A, 100000, -3 });

        WindowInput.AddQueuedPresses(keys, () => queue.Count > 0 ? queue.Dequeue() : 0);

        Assert.Empty(queue);
        Assert.True(keys[(int)Key.Escape]);
        Assert.True(keys[(int)Key.A]);
        Assert.Equal(2, keys.Count(k => k));
    }
}
