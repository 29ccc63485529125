using Quintrel.UiKit.Objects;
using SdkStruct;

namespace Quintrel;

/// <summary>What every native advert view draws of its content: the image, the title and the description.</summary>
internal static class NativeContent
{
    public static void show(NativeData content, GLoader? icon, GTextField? title, GTextField? desc)
    {
        if (icon != null) icon.Url = content.url;
        if (title != null) title.Text = content.title ?? "";
        if (desc != null) desc.Text = content.desc ?? "";
    }
}
