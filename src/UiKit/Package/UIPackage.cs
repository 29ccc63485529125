using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Textures;

namespace Quintrel.UiKit.Package;

/// <summary>
/// Fetches a package resource: the name is the asset path without extension
/// ("Assets/Game/fgui/main/panel"), the extension includes the dot (".png"), the type is the kind
/// wanted (<see cref="UiTexture"/>). The callback takes a <see cref="UiTexture"/>, the file's bytes, or
/// null when the resource is missing; it may run later.
/// </summary>
public delegate void UiResourceLoader(string name, string extension, Type type, Action<object?> onLoaded);

/// <summary>A loaded UI package and the registry of all loaded packages.</summary>
public sealed class UIPackage
{
    public const string UrlPrefix = "ui://";
    public const string DescriptionSuffix = "_fui.bytes";
    private static readonly Dictionary<string, UIPackage> Packages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PackageItem> items = new(StringComparer.Ordinal);
    private readonly UiResourceLoader loader;
    private readonly string folder;

    private UIPackage(string name, string assetPath, UiResourceLoader loader)
    {
        Name = name;
        AssetPath = assetPath;
        this.loader = loader;
        int slash = assetPath.LastIndexOf('/');
        folder = slash >= 0 ? assetPath[..slash] : "";
    }

    public string Name { get; }
    /// <summary>The package's asset path without suffix ("Assets/Game/fgui/main/main").</summary>
    public string AssetPath { get; }
    public IEnumerable<PackageItem> Items => items.Values;

    /// <summary>
    /// Adds the package at an asset path ("Assets/Game/fgui/main/main"): its description is the asset
    /// beside it with "_fui.bytes" added; its images are read as assets. Null (with a logged error) when
    /// the description is missing or not valid. Adding a package already added answers that package.
    /// </summary>
    public static UIPackage? AddPackage(string assetPath)
    {
        string descriptionPath = assetPath + DescriptionSuffix;
        if (!Assets.Exists(descriptionPath))
        {
            Log.Error($"UI package '{assetPath}': description '{descriptionPath}' not found.");
            return null;
        }
        return AddPackage(Assets.ReadBytes(descriptionPath), assetPath, AssetResourceLoader);
    }

    /// <summary>Adds a package from its description's bytes; its images come through <paramref name="resourceLoader"/>.</summary>
    public static UIPackage? AddPackage(byte[] description, string assetNamePrefix, UiResourceLoader resourceLoader)
    {
        ParsedPackage parsed;
        try
        {
            parsed = PackageParser.Parse(description);
        }
        catch (PackageFormatException e)
        {
            Log.Error($"UI package '{assetNamePrefix}': {e.Message}.");
            return null;
        }
        if (Packages.TryGetValue(parsed.Name, out UIPackage? existing)) return existing;

        var package = new UIPackage(parsed.Name, assetNamePrefix, resourceLoader);
        foreach (ImageEntry image in parsed.Images)
            package.AddItem(new PackageItem(package, image.Name, PackageItemKind.Image, null, image.File));
        foreach (ComponentDescription c in parsed.Components)
            package.AddItem(new PackageItem(package, c.Name, PackageItemKind.Component, c, null));
        Packages[package.Name] = package;
        return package;
    }

    /// <summary>Forgets a package by name and frees its images; objects made from it stay as they are.</summary>
    public static void RemovePackage(string name)
    {
        if (!Packages.Remove(name, out UIPackage? package)) return;
        foreach (PackageItem item in package.items.Values) item.Release();
    }

    public static UIPackage? GetByName(string name) => Packages.GetValueOrDefault(name);

    /// <summary>"ui://{package}/{item}" when that package is loaded and has that item, else null.</summary>
    public static string? GetItemUrl(string packageName, string itemName) =>
        GetByName(packageName)?.GetItem(itemName)?.Url;

    /// <summary>The item of a URL, or null (quietly) when its package is not loaded or has no such item.</summary>
    public static PackageItem? GetItemByURL(string url)
    {
        if (!TrySplitUrl(url, out string packageName, out string itemName)) return null;
        return GetByName(packageName)?.GetItem(itemName);
    }

    /// <summary>Splits "ui://pkg/name"; false for any other text.</summary>
    public static bool TrySplitUrl(string url, out string packageName, out string itemName)
    {
        packageName = itemName = "";
        if (!url.StartsWith(UrlPrefix, StringComparison.Ordinal)) return false;
        int slash = url.IndexOf('/', UrlPrefix.Length);
        if (slash <= UrlPrefix.Length || slash == url.Length - 1) return false;
        packageName = url[UrlPrefix.Length..slash];
        itemName = url[(slash + 1)..];
        return true;
    }

    public PackageItem? GetItem(string itemName) => items.GetValueOrDefault(itemName);

    /// <summary>An object of a component of a package; null (with a logged error) when there is none.</summary>
    public static GObject? CreateObject(string packageName, string itemName) =>
        CreateObjectFromURL(UrlPrefix + packageName + "/" + itemName);

    /// <summary>An object of the component at a URL; null (with a logged error) when the URL names none.</summary>
    public static GObject? CreateObjectFromURL(string url)
    {
        PackageItem? item = GetItemByURL(url);
        if (item == null)
        {
            Log.Error($"UI package: no component at '{url}' (is its package added?).");
            return null;
        }
        if (item.Kind != PackageItemKind.Component)
        {
            Log.Error($"UI package: '{url}' is an image, not a component.");
            return null;
        }
        return ObjectFactory.CreateComponent(item, null);
    }

    /// <summary>
    /// Asks the resource loader for every image now rather than on first use; <paramref name="onComplete"/>
    /// runs once every image has answered (at once when the loader answers at once).
    /// </summary>
    public void LoadAllAssets(Action? onComplete = null)
    {
        var waiting = new List<PackageItem>();
        foreach (PackageItem item in items.Values)
        {
            if (item.Kind == PackageItemKind.Image && !item.IsLoaded) waiting.Add(item);
        }
        int left = waiting.Count;
        if (left == 0)
        {
            onComplete?.Invoke();
            return;
        }
        foreach (PackageItem item in waiting)
        {
            item.Load(() =>
            {
                if (--left == 0) onComplete?.Invoke();
            });
        }
    }

    internal void RequestImage(PackageItem item, Action<UiTexture?> deliver)
    {
        string file = item.File!;
        int dot = file.LastIndexOf('.');
        string stem = dot > 0 ? file[..dot] : file, extension = dot > 0 ? file[dot..] : "";
        string name = folder.Length > 0 ? folder + "/" + stem : stem;
        loader(name, extension, typeof(UiTexture), result =>
        {
            UiTexture? texture = result switch
            {
                UiTexture t => t,
                byte[] bytes => DecodeOrLog(bytes, item, name + extension),
                _ => null,
            };
            if (texture == null && result is not byte[])
                Log.Error($"UI package '{Name}': image '{item.Name}' ({name}{extension}) is missing.");
            deliver(texture);
        });
    }

    private static UiTexture? DecodeOrLog(byte[] bytes, PackageItem item, string path)
    {
        try
        {
            return UiTexture.FromPng(bytes, path);
        }
        catch (InvalidDataException e)
        {
            Log.Error($"UI package '{item.Owner.Name}': image '{item.Name}' ({path}) is {e.Message}.");
            return null;
        }
    }

    /// <summary>The loader of <see cref="AddPackage(string)"/>: files read as assets, null when missing.</summary>
    private static void AssetResourceLoader(string name, string extension, Type type, Action<object?> onLoaded)
    {
        string path = name + extension;
        onLoaded(Assets.Exists(path) ? Assets.ReadBytes(path) : null);
    }

    private void AddItem(PackageItem item)
    {
        if (!items.TryAdd(item.Name, item)) Log.Warning($"UI package '{Name}': a second item named '{item.Name}' is ignored.");
    }

    internal static void ResetForTests()
    {
        foreach (UIPackage p in Packages.Values)
        {
            foreach (PackageItem item in p.items.Values) item.Release();
        }
        Packages.Clear();
    }
}
