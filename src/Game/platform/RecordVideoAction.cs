namespace Quintrel;

/// <summary>The actions of the channel's screen recorder; the game sends only start and stop.</summary>
public static class RecordVideoAction
{
    public const string START = "start";
    public const string PAUSE = "pause";
    public const string RESUME = "resume";
    public const string STOP = "stop";
}
