using Quintrel.Os;
using Quintrel.UiKit.Package;
using Quintrel.UiKit.Textures;

namespace Quintrel;

/// <summary>UI packages: a description asset beside the package path and images requested by the toolkit.</summary>
public static partial class ResLoader
{
    /// <summary>Loads a UI package with all its images; false when its description is missing or unreadable.</summary>
    public static void loadFuiPackageAsync(string path, SuccessCallback onLoaded) =>
        loadRes<byte[]>(path + UIPackage.DescriptionSuffix, description =>
        {
            if (description == null)
            {
                Log.Error("ResLoader.loadFuiPackageAsync: no description for UI package " + path);
                onLoaded(false);
                return;
            }
            var package = UIPackage.AddPackage(description, path, loadFguiResTask);
            if (package == null) onLoaded(false);
            else package.LoadAllAssets(() => onLoaded(true));
        });

    /// <summary>The toolkit's resource loader: images by asset path without extension plus the extension.</summary>
    public static void loadFguiResTask(string name, string extension, Type type, Action<object?> onLoaded)
    {
        if (type != typeof(UiTexture))
        {
            Log.Error("loadFguiResAsync: 未知资源类型" + type);
            onLoaded(null);
            return;
        }
        loadRes<byte[]>(name + extension, bytes => onLoaded(bytes));
    }
}
