namespace Quintrel.Engine.Hosting;

public sealed class WindowOptions
{
    public required string DataFolder { get; init; }
    public string? AssetRoot { get; init; }
    public string Title { get; init; } = "Quintrel";
    public int Width { get; init; } = 1024;
    public int Height { get; init; } = 576;
    /// <summary>The quit signals the program listens to from its start-up on; without them,
    /// <see cref="WindowHost.Run"/> listens while it runs.</summary>
    public QuitSignals? QuitSignals { get; init; }

    /// <summary>Frames run as fast as they can, whatever frame rate the game asks for: for measuring a
    /// frame's work in benchmarks. The game always runs capped.</summary>
    internal bool Uncapped { get; init; }
}
