using Quintrel.Engine.Tests.Support;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Engine.Tests.Core;

/// <summary>
/// What a frame reads of keys whose presses and releases fall between two samples. Each case is a run
/// of samples in the notation of <see cref="KeySamples"/>. The answer has one letter a frame: 1 when the
/// query holds, 0 when not.
/// </summary>
public sealed class KeyEdgeTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    [Theory]
    // Every press is a key-down of its frame, however close the presses come.
    [InlineData("*F12 | *F12 | *F12 |", "down F12", "1110")]
    [InlineData("+F12 | -F12 +F12 | -F12 |", "down F12", "1100")]
    [InlineData("+F12 | | -F12 |", "down F12", "1000")]
    // Two presses between the same two samples: the second is a key-down of the next frame.
    [InlineData("*F12 *F12 | | ", "down F12", "110")]
    [InlineData("*F12 *F12 *F12 | *F12 | | |", "down F12", "11110")]
    [InlineData("*F12 *F12 | | ", "up F12", "001")]
    // A tap is held for its frame and let go in the next; a hold is let go in the frame of its release.
    [InlineData("*F12 | | ", "held F12", "100")]
    [InlineData("*F12 | | ", "up F12", "010")]
    [InlineData("+F12 | | -F12 |", "held F12", "1100")]
    [InlineData("+F12 | | -F12 |", "up F12", "0010")]
    // A second press of a held key is no release.
    [InlineData("+F12 | -F12 +F12 | -F12 |", "up F12", "0010")]
    public void Every_press_between_two_samples_is_one_key_down(string samples, string query, string expected)
    {
        Assert.Equal(expected, Play(samples, query));
    }

    [Theory]
    // The modifier held over a frame, then the key tapped and the modifier let go before the next sample.
    [InlineData("+Ctrl | *Q -Ctrl |", "010")]
    [InlineData("+Ctrl | *Q | -Ctrl", "010")]
    [InlineData("+Ctrl | +Q | -Q -Ctrl", "010")]
    // All of it between two samples, the modifier first; a chord held on fires once.
    [InlineData("+Ctrl *Q -Ctrl |", "10")]
    [InlineData("+Ctrl +Q | | -Q -Ctrl", "100")]
    // A modifier pressed after the key, or let go a frame before it, makes no chord.
    [InlineData("*Q +Ctrl | -Ctrl", "00")]
    [InlineData("*Q | +Ctrl *Q", "01")]
    [InlineData("+Q | +Ctrl | -Q -Ctrl", "000")]
    [InlineData("+Ctrl | -Ctrl | *Q", "000")]
    // A second tap held over to the next frame is a chord of the interval it came in.
    [InlineData("+Ctrl | *Q *Q -Ctrl | |", "0110")]
    [InlineData("+Ctrl *Q *Q -Ctrl | |", "110")]
    [InlineData("*Q *Q | +Ctrl", "00")]
    public void A_chord_counts_when_its_modifier_was_down_as_the_key_went_down(string samples, string expected)
    {
        Assert.Equal(expected, Play(samples, "chord Q"));
    }

    [Fact]
    public void Any_key_down_and_typed_keys_see_a_tap_between_samples()
    {
        engine.Host.Input.TapKey(Key.Escape);
        engine.Host.RunFrame();
        Assert.True(Input.AnyKeyDown && Input.GetKeyDown(Key.Escape) && !Input.GetChordDown(Key.Escape, Key.Escape));
        engine.Host.RunFrame();
        Assert.False(Input.AnyKeyDown);
    }

    private string Play(string samples, string query)
    {
        string[] q = query.Split(' ');
        Key queried = KeySamples.KeyOf(q[1]);
        var answers = new System.Text.StringBuilder();
        engine.Host.PlayKeys(samples, () =>
        {
            bool answer = q[0] switch
            {
                "down" => Input.GetKeyDown(queried),
                "held" => Input.GetKey(queried),
                "up" => Input.GetKeyUp(queried),
                _ => Input.GetChordDown(Key.LeftControl, queried),
            };
            answers.Append(answer ? '1' : '0');
        });
        return answers.ToString();
    }
}
