namespace Quintrel.Game.Tests;

/// <summary>A channel SDK that keeps every command the game sends.</summary>
internal sealed class RecordingChannel : IChannelSdk
{
    private readonly List<string> sent;
    public RecordingChannel(List<string> sent) => this.sent = sent;
    public void request(string json) => sent.Add(json);
}
