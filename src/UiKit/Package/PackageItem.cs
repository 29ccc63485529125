using Quintrel.UiKit.Textures;

namespace Quintrel.UiKit.Package;

public enum PackageItemKind
{
    Component,
    Image,
}

/// <summary>A component or an image of a package, addressed by "ui://{package}/{name}".</summary>
public sealed class PackageItem
{
    private UiTexture? texture;
    private bool textureRequested;
    private List<Action>? whenLoaded;

    internal PackageItem(UIPackage owner, string name, PackageItemKind kind, ComponentDescription? component, string? file)
    {
        Owner = owner;
        Name = name;
        Kind = kind;
        Component = component;
        File = file;
        Url = UIPackage.UrlPrefix + owner.Name + "/" + name;
    }

    public UIPackage Owner { get; }
    public string Name { get; }
    public PackageItemKind Kind { get; }
    public string Url { get; }
    internal ComponentDescription? Component { get; }
    /// <summary>The image's file name in the package folder ("panel.png").</summary>
    internal string? File { get; }

    /// <summary>The image, asked of the package's resource loader on first use; null while missing.</summary>
    public UiTexture? Texture
    {
        get
        {
            if (Kind == PackageItemKind.Image && !textureRequested) Load(null);
            return texture;
        }
    }

    /// <summary>Whether the resource loader has answered for this image (with a texture or without).</summary>
    internal bool IsLoaded { get; private set; }

    /// <summary>Asks for the image once; <paramref name="onLoaded"/> runs when the loader has answered.</summary>
    internal void Load(Action? onLoaded)
    {
        if (IsLoaded || Kind != PackageItemKind.Image)
        {
            onLoaded?.Invoke();
            return;
        }
        if (onLoaded != null) (whenLoaded ??= new List<Action>()).Add(onLoaded);
        if (textureRequested || Kind != PackageItemKind.Image) return;
        textureRequested = true;
        Owner.RequestImage(this, Deliver);
    }

    private void Deliver(UiTexture? loaded)
    {
        texture = loaded;
        IsLoaded = true;
        List<Action>? waiting = whenLoaded;
        whenLoaded = null;
        if (waiting == null) return;
        foreach (Action a in waiting) a();
    }

    internal void Release()
    {
        texture?.Dispose();
        texture = null;
    }
}
