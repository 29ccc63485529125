/*
 * Copies the files of the shared sample package into the test's assets, adds the package and loads
 * it, then goes through its items. Components must build into a GComponent, and the other items
 * must have a texture of some width. The files are written first, so that the images are there
 * when LoadAllAssets asks for them.
 */
using Quintrel.Tests.Shared;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Package;
using Xunit;

namespace Quintrel.UiKit.Tests;

/// <summary>The "sample" package that tests and the UI benchmark share stays a valid, complete package.</summary>
public sealed class SamplePackageTests : UiTest
{
    private const string Folder = "tests/Shared/Assets/Game/fgui/sample";

    [Fact]
    public void Every_component_builds_and_every_image_loads()
    {
        string source = Path.GetDirectoryName(RepoFiles.Find(Folder + "/sample_fui.bytes"))!;
        foreach (string file in Directory.GetFiles(source))
            WriteAsset("Assets/Game/fgui/sample/" + Path.GetFileName(file), File.ReadAllBytes(file));

        // The description is read as text in spite of its .bytes ending.
        UIPackage package = AddPackage("sample", File.ReadAllText(Path.Combine(source, "sample_fui.bytes")));
        package.LoadAllAssets();

        Assert.Contains(package.Items, i => i.Kind == PackageItemKind.Component && i.Name == "Main");
        foreach (PackageItem item in package.Items)
        {
            if (item.Kind == PackageItemKind.Component) Assert.IsAssignableFrom<GComponent>(UIPackage.CreateObjectFromURL(item.Url));
            else Assert.True(item.Texture is { Width: > 0 }, $"image {item.Name} did not load");
        }
        // Comes last to catch problems that were reported as errors without throwing.
        Assert.Empty(Errors);
    }
}
