namespace Quintrel;

/// <summary>The progress slot: the figure's root, every body's pose and the run's play time.</summary>
public sealed class GameRecord
{
    public TranInfo? manInfo;
    public bool statue;
    public long useTime;
    public TranInfo?[]? infos;
}
