namespace Quintrel;

/// <summary>What the game side needs of the channel SDK to send a command: one JSON text per command.</summary>
public interface IChannelSdk
{
    void request(string json);
}
