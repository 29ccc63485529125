using Quintrel.Engine;
using Quintrel.Engine.Hosting;

namespace Quintrel.Tests.Shared;

/// <summary>
/// Keys pressed and let go between a headless host's samples, written as a run of samples split by "|":
/// in a sample "+K" holds K down, "-K" lets it go and "*K" taps it (pressed and let go before the
/// sample), in that order; "Ctrl" is the left Ctrl key. Each sample is one frame.
/// </summary>
internal static class KeySamples
{
    /// <summary>Plays the samples, calling <paramref name="afterFrame"/> after each sample's frame.</summary>
    public static void PlayKeys(this HeadlessHost host, string samples, Action afterFrame)
    {
        foreach (string sample in samples.Split('|'))
        {
            foreach (string step in sample.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                Key key = KeyOf(step[1..]);
                if (step[0] == '*') host.Input.TapKey(key);
                else host.Input.SetKeyHeld(key, step[0] == '+');
            }
            host.RunFrame();
            afterFrame();
        }
    }

    public static Key KeyOf(string name) => name == "Ctrl" ? Key.LeftControl : Enum.Parse<Key>(name);
}
