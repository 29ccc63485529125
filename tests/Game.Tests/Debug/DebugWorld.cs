using Quintrel.Engine;
using Quintrel.UiKit.Objects;

namespace Quintrel.Game.Tests.Debug;

/// <summary>A headless run with the shipped base, main and debug packages, a record in memory and
/// the tips the game shows collected.</summary>
internal sealed class DebugWorld : IDisposable
{
    public readonly GameWorld World = new();
    public readonly List<string> Tips = new();
    public readonly Pointer Pointer;

    public DebugWorld()
    {
        World.Host.RunFrame();
        World.UseManifest(false);
        RegisterFui.registerClass();
        UiPackages.AddShipped("base");
        UiPackages.AddShipped("main");
        UiPackages.AddShipped("debug");
        FileRecord.record = FileRecord.newRecord();
        KQEventDispatcher.RegisterCommonEvent(BASE_MSG.UI_SHOW_TIP, t => Tips.Add((string)t!));
        Pointer = new Pointer(World.Host);
    }

    /// <summary>Holds the keys for one frame, then lets go of them for one.</summary>
    public void Press(params Key[] keys)
    {
        foreach (Key key in keys) World.Host.Input.SetKeyHeld(key, true);
        World.Host.RunFrame();
        foreach (Key key in keys) World.Host.Input.SetKeyHeld(key, false);
        World.Host.RunFrame();
    }

    public T Open<T>() where T : PanelBase, new()
    {
        T panel = Director.openPanel<T>(null);
        World.Host.RunSeconds(0.6f);
        return panel;
    }

    public static List<T> Opened<T>(int layer) where T : PanelBase =>
        Director.getLayer(layer).Children.OfType<T>().Where(p => !p.IsDisposed).ToList();

    public void Dispose() => World.Dispose();
}
