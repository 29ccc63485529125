using System.Numerics;
using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.UiKit.Package;
using Quintrel.UiKit.Textures;

namespace Quintrel.UiKit.Objects;

public enum LoaderFill
{
    /// <summary>The image at its own size.</summary>
    None,
    /// <summary>As large as fits, keeping the aspect ratio.</summary>
    Scale,
    ScaleMatchHeight,
    ScaleMatchWidth,
    /// <summary>Stretched to the loader's size.</summary>
    ScaleFree,
    /// <summary>Covers the loader, keeping the aspect ratio (may overflow it).</summary>
    ScaleNoBorder,
}

/// <summary>
/// Shows the image at a URL: a package image ("ui://pkg/image") or, for any other URL, what
/// <see cref="LoadExternal"/> fetches. The object factory can make every loader of a subclass that
/// loads external URLs its own way.
/// </summary>
public class GLoader : GObject, IImageFill
{
    private string? url;
    private UiTexture? texture;
    private bool textureIsExternal;
    private bool autoSize;

    public Color Color { get; set; } = Color.White;
    public LoaderFill Fill { get; set; }
    public AlignType Align { get; set; }
    public VerticalAlignType VerticalAlign { get; set; }
    public FillMethod FillMethod { get; set; }
    public float FillAmount { get; set; } = 1f;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    /// <summary>The loader takes the size of its image.</summary>
    public bool AutoSize
    {
        get => autoSize;
        set
        {
            autoSize = value;
            FitToTexture();
        }
    }

    public string? Url
    {
        get => url;
        set
        {
            if (value == url) return;
            url = value;
            ReleaseTexture();
            if (string.IsNullOrEmpty(url)) return;
            if (url.StartsWith(UIPackage.UrlPrefix, StringComparison.Ordinal)) LoadFromPackage(url);
            else LoadExternal();
        }
    }

    /// <summary>Same as <see cref="Url"/>; the word buttons use for their loader.</summary>
    public string? Icon
    {
        get => Url;
        set => Url = value;
    }

    /// <summary>The texture shown. Setting one directly keeps the URL and does not free the texture later.</summary>
    public UiTexture? Texture
    {
        get => texture;
        set
        {
            ReleaseTexture();
            texture = value;
            FitToTexture();
        }
    }

    /// <summary>Where the image is drawn in local coordinates, after fill and alignment.</summary>
    public (Vector2 Position, Vector2 Size) ContentRect
    {
        get
        {
            if (texture == null) return (Vector2.Zero, Vector2.Zero);
            float tw = texture.Width, th = texture.Height, sx = 1, sy = 1;
            switch (Fill)
            {
                case LoaderFill.Scale: sx = sy = MathF.Min(Width / tw, Height / th); break;
                case LoaderFill.ScaleMatchHeight: sx = sy = Height / th; break;
                case LoaderFill.ScaleMatchWidth: sx = sy = Width / tw; break;
                case LoaderFill.ScaleFree: sx = Width / tw; sy = Height / th; break;
                case LoaderFill.ScaleNoBorder: sx = sy = MathF.Max(Width / tw, Height / th); break;
            }
            var size = new Vector2(tw * sx, th * sy);
            float x = Align switch { AlignType.Center => (Width - size.X) * 0.5f, AlignType.Right => Width - size.X, _ => 0 };
            float y = VerticalAlign switch
            {
                VerticalAlignType.Middle => (Height - size.Y) * 0.5f,
                VerticalAlignType.Bottom => Height - size.Y,
                _ => 0
            };
            return (new Vector2(x, y), size);
        }
    }

    /// <summary>
    /// Loads a URL that is not a package item. The base reads a PNG asset at that path; subclasses
    /// (remote images) override it and end with <see cref="OnExternalLoadSuccess"/> or
    /// <see cref="OnExternalLoadFailed"/>.
    /// </summary>
    protected virtual void LoadExternal()
    {
        string? path = url;
        if (path != null && IsAssetPath(path) && Assets.Exists(path))
        {
            try
            {
                OnExternalLoadSuccess(UiTexture.FromPng(Assets.ReadBytes(path), path));
                return;
            }
            catch (InvalidDataException e)
            {
                Log.Error($"UI loader '{Name}': '{path}' is {e.Message}.");
            }
        }
        OnExternalLoadFailed();
    }

    /// <summary>Lets go of a texture that <see cref="LoadExternal"/> delivered; the base disposes it.</summary>
    protected virtual void FreeExternal(UiTexture external) => external.Dispose();

    protected void OnExternalLoadSuccess(UiTexture loaded)
    {
        if (IsDisposed)
        {
            FreeExternal(loaded);
            return;
        }
        ReleaseTexture();
        texture = loaded;
        textureIsExternal = true;
        FitToTexture();
    }

    protected void OnExternalLoadFailed() => Log.Warning($"UI loader '{Name}': could not load '{url}'.");

    private static bool IsAssetPath(string path) =>
        !path.Contains("://", StringComparison.Ordinal) && !path.Contains("..", StringComparison.Ordinal) && !Path.IsPathRooted(path);

    private void LoadFromPackage(string itemUrl)
    {
        PackageItem? item = UIPackage.GetItemByURL(itemUrl);
        if (item == null)
        {
            Log.Error($"UI loader '{Name}': no image at '{itemUrl}' (is its package added?).");
            return;
        }
        if (item.Kind != PackageItemKind.Image)
        {
            Log.Error($"UI loader '{Name}': '{itemUrl}' is a {item.Kind}; loaders show images.");
            return;
        }
        texture = item.Texture;
        FitToTexture();
    }

    private void FitToTexture()
    {
        if (autoSize && texture != null) SetSize(texture.Width, texture.Height);
    }

    private void ReleaseTexture()
    {
        if (texture != null && textureIsExternal) FreeExternal(texture);
        texture = null;
        textureIsExternal = false;
    }

    public override void Dispose()
    {
        if (IsDisposed) return;
        ReleaseTexture();
        base.Dispose();
    }
}
