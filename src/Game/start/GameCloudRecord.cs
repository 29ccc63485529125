namespace Quintrel;

/// <summary>The save record's cloud copy goes through the channel, counts its failures in the game's
/// statistics and asks the player through the game's dialogs.</summary>
internal sealed class GameCloudRecord : ICloudRecordServices
{
    private const string FailureEvent = "99998";

    public void upload(string text) => mgrSdk.setUserCloudStorage(text);

    public void reportFailure(string reason) => GameStatistics.statisCommonEvent(FailureEvent, reason, "0", null);

    public void askWhichCopy(string desc, string title, string cloudText, string localText, Action useCloud, Action useLocal) =>
        mgrAlert.alertDialog(desc, title, cloudText, localText, useCloud, useLocal);

    public void tip(string text) => mgrAlert.alertText(text);
}
