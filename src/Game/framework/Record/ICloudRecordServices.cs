namespace Quintrel;

/// <summary>
/// What the save record's cloud copy needs from the rest of the game: the channel's cloud storage, a
/// statistics event when a copy cannot be made or read, and the player's choice between two copies.
/// The game's start supplies it; without it the record keeps no cloud copy.
/// </summary>
public interface ICloudRecordServices
{
    /// <summary>Stores the encoded record in the channel's user cloud storage.</summary>
    void upload(string text);

    /// <summary>Counts a failed cloud copy; <paramref name="reason"/> is "2" (unreadable) or "3" (not sent).</summary>
    void reportFailure(string reason);

    /// <summary>Asks the player which copy to keep; exactly one of the two answers is called.</summary>
    void askWhichCopy(string desc, string title, string cloudText, string localText, Action useCloud, Action useLocal);

    /// <summary>Shows a short tip.</summary>
    void tip(string text);
}
