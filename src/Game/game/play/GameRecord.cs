namespace Quintrel;

/// <summary>The progress slot: the figure's root, every body's pose, the run's play time and the level
/// it was saved in.</summary>
public sealed class GameRecord
{
    public TranInfo? manInfo;
    public bool statue;
    public long useTime;
    public TranInfo?[]? infos;
    /// <summary>The asset path of the level scene the pose was saved in. Empty in a record written before
    /// the level was kept, which every level restores.</summary>
    public string? level;
}
