namespace Quintrel.UiKit;

/// <summary>Something the UI system advances once a frame (transitions, movie clips).</summary>
internal interface IFrameTicker
{
    void Tick(float dt);
}

/// <summary>The running tickers; objects join while they animate and leave when they stop.</summary>
internal static class FrameTickers
{
    private static readonly List<IFrameTicker> Active = new();
    private static readonly List<IFrameTicker> Snapshot = new();

    public static void Set(IFrameTicker ticker, bool running)
    {
        int index = Active.IndexOf(ticker);
        if (running && index < 0) Active.Add(ticker);
        else if (!running && index >= 0) Active.RemoveAt(index);
    }

    /// <summary>Ticks every ticker that was running when the frame began, even if one stops another.</summary>
    public static void TickAll(float dt)
    {
        Snapshot.Clear();
        Snapshot.AddRange(Active);
        foreach (IFrameTicker t in Snapshot)
        {
            if (Active.Contains(t)) t.Tick(dt);
        }
    }

    internal static void ResetForTests()
    {
        Active.Clear();
        Snapshot.Clear();
    }
}
