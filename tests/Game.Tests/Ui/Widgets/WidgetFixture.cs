using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Package;
using Quintrel.UiKit.Root;

namespace Quintrel.Game.Tests.Ui.Widgets;

/// <summary>A headless run with the shipped "main" package and its classes registered, making widgets
/// as the toolkit builds them and putting them on the UI root.</summary>
internal sealed class WidgetFixture : IDisposable
{
    public WidgetFixture()
    {
        World.Host.RunFrame();
        RegisterFui.registerClass();
        UiPackages.AddShipped("main");
    }

    public GameWorld World { get; } = new();

    /// <summary>Builds the class for its package item also when the game leaves it unregistered.</summary>
    public static void Register<T>(string item) where T : GObject => ObjectFactory.SetPackageItemExtension("ui://main/" + item, typeof(T));

    public T Create<T>(string item) where T : GObject
    {
        var widget = (T)UIPackage.CreateObject("main", item)!;
        UiRoot.Instance.AddChild(widget);
        return widget;
    }

    public void Dispose() => World.Dispose();
}
