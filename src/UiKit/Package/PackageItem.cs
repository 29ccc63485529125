using Quintrel.Engine;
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
            if (Kind == PackageItemKind.Image && !textureRequested) Load();
            return texture;
        }
    }

    internal void Load()
    {
        if (textureRequested || Kind != PackageItemKind.Image) return;
        textureRequested = true;
        Owner.RequestImage(this, Deliver);
    }

    private void Deliver(UiTexture? loaded) => texture = loaded;

    internal void Release()
    {
        texture?.Dispose();
        texture = null;
    }
}
