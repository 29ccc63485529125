using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.UiKit.Package;
using Quintrel.UiKit.Textures;

namespace Quintrel.UiKit.Objects;

/// <summary>An image of a package, tinted, optionally shown in part by a fill amount.</summary>
public class GImage : GObject, IImageFill
{
    private UiTexture? texture;
    private PackageItem? imageItem;
    private float fillAmount = 1f;

    public GImage() => Touchable = false;

    public Color Color { get; set; } = Color.White;
    public FillMethod FillMethod { get; set; }
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The "ui://pkg/image" URL of the image shown; an unknown URL logs an error and shows nothing.</summary>
    public string? Url
    {
        get => imageItem?.Url;
        set
        {
            imageItem = string.IsNullOrEmpty(value) ? null : UIPackage.GetItemByURL(value);
            if (imageItem == null && !string.IsNullOrEmpty(value))
                Log.Error($"UI image '{Name}': no image at '{value}' (is its package added?).");
            if (imageItem is { Kind: not PackageItemKind.Image })
            {
                Log.Error($"UI image '{Name}': '{value}' is a {imageItem.Kind}, not an image.");
                imageItem = null;
            }
            texture = null;
        }
    }

    /// <summary>The texture drawn: one set directly, else the package image's.</summary>
    public UiTexture? Texture
    {
        get => texture ?? imageItem?.Texture;
        set
        {
            texture = value;
            imageItem = null;
        }
    }
}
