using Quintrel.Os;

namespace Quintrel;

public static partial class Director
{
    /// <summary>The callers now asking for the wait overlay; it shows while any asks.</summary>
    internal static HashSet<string> waitRouters = new(StringComparer.Ordinal);

    /// <summary>Opens and closes the wait overlay; the game's start names the panel class, so the
    /// director need not know the UI's panels.</summary>
    private static (Action open, Action close)? waitPanel;

    public static void useWaitPanel<T>() where T : PanelBase, new() =>
        waitPanel = (static () => openPanelWithSingleton<T>(null, null), static () => findPanel<T>(-1)?.close(false));

    public static void showWait(string router)
    {
        if (!waitRouters.Add(router)) return;
        if (waitPanel is { } panel) panel.open();
        else Log.Error("Director.showWait(" + router + "): no wait panel is set; the game's start names it.");
    }

    public static void hideWait(string router)
    {
        if (!waitRouters.Remove(router) || waitRouters.Count > 0) return;
        waitPanel?.close();
    }
}
