using Quintrel.Os;
using Quintrel.UiKit.Objects;

namespace Quintrel.UiKit.Package;

/// <summary>
/// Decides the class of each object built from a package: a class registered for a component's URL
/// (every instance of that component, wherever a package places it), one class for every loader, and
/// otherwise the toolkit's own class for the node's kind.
/// </summary>
public static class ObjectFactory
{
    private static readonly Dictionary<string, Func<GComponent>> Extensions = new(StringComparer.Ordinal);
    private static Func<GLoader>? loaderCreator;

    /// <summary>Builds the component at <paramref name="url"/> as <paramref name="type"/>
    /// (a GComponent with a public parameterless constructor).</summary>
    public static void SetPackageItemExtension(string url, Type type)
    {
        if (!typeof(GComponent).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
            throw new ArgumentException(
                $"{type.FullName} for '{url}' must be a non-abstract GComponent with a public parameterless constructor.", nameof(type));
        SetPackageItemExtension(url, () => (GComponent)Activator.CreateInstance(type)!);
    }

    public static void SetPackageItemExtension(string url, Func<GComponent> creator)
    {
        if (!UIPackage.TrySplitUrl(url, out _, out _))
            throw new ArgumentException($"'{url}' is not a \"ui://package/item\" URL.", nameof(url));
        Extensions[url] = creator;
    }

    /// <summary>Every loader of every package is built as <paramref name="type"/>
    /// (a GLoader with a public parameterless constructor).</summary>
    public static void SetLoaderExtension(Type type)
    {
        if (!typeof(GLoader).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
            throw new ArgumentException($"{type.FullName} must be a non-abstract GLoader with a public parameterless constructor.",
                nameof(type));
        loaderCreator = () => (GLoader)Activator.CreateInstance(type)!;
    }

    public static void SetLoaderExtension(Func<GLoader> creator) => loaderCreator = creator;

    /// <summary>
    /// An object of a component item: the registered class, else the class of the node's kind or of the
    /// item's extension; then built from the item. Null, with a logged error naming the chain, when the
    /// item would be built inside itself or too deep (<see cref="BuildChain"/>).
    /// </summary>
    internal static GComponent? CreateComponent(PackageItem item, NodeKind? kind)
    {
        if (BuildChain.Refusal(item) is { } refusal)
        {
            Log.Error($"UI component '{BuildChain.Innermost?.Url}': '{item.Url}' is left out: {refusal}.");
            return null;
        }
        GComponent obj = Extensions.TryGetValue(item.Url, out Func<GComponent>? creator)
            ? creator()
            : (GComponent)NewObject(kind ?? KindOf(item.Component!.Extension));
        obj.PackageItem = item;
        BuildChain.Enter(item);
        try
        {
            obj.ConstructFromResource();
        }
        finally
        {
            BuildChain.Leave();
        }
        return obj;
    }

    /// <summary>A new, empty object of a node kind.</summary>
    internal static GObject NewObject(NodeKind kind) => kind switch
    {
        NodeKind.Component => new GComponent(),
        NodeKind.Button => new GButton(),
        NodeKind.Text => new GTextField(),
        NodeKind.RichText => new GRichTextField(),
        NodeKind.Input => new GTextInput(),
        NodeKind.Image => new GImage(),
        NodeKind.Loader => loaderCreator?.Invoke() ?? new GLoader(),
        NodeKind.Graph => new GGraph(),
        NodeKind.List => new GList(),
        NodeKind.Slider => new GSlider(),
        NodeKind.ProgressBar => new GProgressBar(),
        NodeKind.Group => new GGroup(),
        NodeKind.MovieClip => new GMovieClip(),
        NodeKind.ComboBox => new GComboBox(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    internal static bool IsComponentKind(NodeKind kind) =>
        kind is NodeKind.Component or NodeKind.Button or NodeKind.List or NodeKind.Slider or NodeKind.ProgressBar or NodeKind.ComboBox;

    private static NodeKind KindOf(ComponentExtension extension) => extension switch
    {
        ComponentExtension.Button => NodeKind.Button,
        ComponentExtension.Slider => NodeKind.Slider,
        ComponentExtension.ProgressBar => NodeKind.ProgressBar,
        ComponentExtension.ComboBox => NodeKind.ComboBox,
        _ => NodeKind.Component,
    };

    internal static void ResetForTests()
    {
        Extensions.Clear();
        loaderCreator = null;
    }
}
