namespace Quintrel;

public static partial class Director
{
    /// <summary>The callers now asking for the wait overlay; it shows while any asks.</summary>
    internal static HashSet<string> waitRouters = new(StringComparer.Ordinal);

    public static void showWait(string router)
    {
        if (!waitRouters.Add(router)) return;
        openPanelWithSingleton<PanelWait>(null, null);
    }

    public static void hideWait(string router)
    {
        if (!waitRouters.Remove(router) || waitRouters.Count > 0) return;
        findPanel<PanelWait>(-1)?.close(false);
    }
}
