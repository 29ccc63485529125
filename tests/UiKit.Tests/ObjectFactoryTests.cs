/*
 * Checks which class ObjectFactory builds for a component url or a loader node, and what loaders
 * do with urls outside packages. A class is registered first, by type or by a function that makes
 * it, and objects created afterwards from the package take it. The nested classes record what
 * happened to them while they were built, as the factory and not the test creates them.
 */
using Quintrel.Tests.Shared;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Package;
using Quintrel.UiKit.Textures;
using Xunit;

namespace Quintrel.UiKit.Tests;

public sealed class ObjectFactoryTests : UiTest
{
    private sealed class BoundCell : GComponent
    {
        public GTextField? Title;
        /// <summary>
        /// Starts at −1 so that a cell never built differs from one built without children.
        /// </summary>
        public int ChildrenWhenBuilt = -1;

        public override void ConstructFromResource()
        {
            // The base call creates the children; counting or looking up "title" before it would
            // find nothing.
            base.ConstructFromResource();
            ChildrenWhenBuilt = NumChildren;
            Title = FindChild("title") as GTextField;
        }
    }

    private sealed class PressButton : GButton
    {
    }

    private sealed class RecordingLoader : GLoader
    {
        /// <summary>
        /// Static because the package builder makes the loader, so the test has no instance to ask
        /// until the request is over.
        /// </summary>
        public static readonly List<string> Requests = new();

        protected override void LoadExternal()
        {
            Requests.Add(Url!);
            // Answers at once, inside the call, so the size can be checked straight after the
            // component is created.
            OnExternalLoadSuccess(UiTexture.FromPng(TestPng.Header(8, 8), "remote"));
        }
    }

    [Fact]
    public void A_class_registered_for_a_url_is_built_wherever_the_component_appears_and_binds_after_its_children()
    {
        AddFixture();
        ObjectFactory.SetPackageItemExtension("ui://test/Cell", typeof(BoundCell));
        ObjectFactory.SetPackageItemExtension("ui://test/Btn", () => new PressButton());

        BoundCell cell = Assert.IsType<BoundCell>(UIPackage.CreateObjectFromURL("ui://test/Cell"));
        // Cell has two children, and both existed by the time the override went on after its base
        // call.
        Assert.Equal(2, cell.ChildrenWhenBuilt);
        Assert.NotNull(cell.Title);

        var everything = (GComponent)UIPackage.CreateObject("test", "Everything")!;
        Assert.IsType<BoundCell>(everything.GetChild("cc_cell"));
        Assert.IsType<PressButton>(everything.GetChild("cc_button"));
        // The list makes its items from a url too, so they take the registered class like a
        // directly placed node.
        Assert.All(((GList)everything.GetChild("cc_list")!).Children, item => Assert.IsType<BoundCell>(item));
        // Unregistered components take the class of their extension.
        Assert.IsType<GSlider>(UIPackage.CreateObject("test", "Slide"));
        Assert.IsType<GProgressBar>(UIPackage.CreateObject("test", "Bar"));
    }

    [Fact]
    public void The_loader_class_builds_every_loader_and_loads_urls_outside_packages()
    {
        // The list is shared by the whole class and may hold earlier requests.
        RecordingLoader.Requests.Clear();
        AddPackage("ld", """
        { "name": "ld", "components": [ { "name": "P", "children": [
          { "kind": "loader", "name": "remote", "url": "https://example.invalid/a.png", "autoSize": true } ] } ] }
        """);
        ObjectFactory.SetLoaderExtension(typeof(RecordingLoader));
        var p = (GComponent)UIPackage.CreateObject("ld", "P")!;
        RecordingLoader loader = Assert.IsType<RecordingLoader>(p.GetChild("remote"));
        Assert.Equal(new[] { "https://example.invalid/a.png" }, RecordingLoader.Requests);
        // With autoSize on, the loader takes the 8 by 8 size of the texture it was handed.
        Assert.Equal((8f, 8f), (loader.Width, loader.Height));
    }

    [Fact]
    public void The_base_loader_reads_png_assets_and_warns_for_what_it_cannot_load()
    {
        WriteAsset("Assets/Game/pic.png", TestPng.Header(10, 20));
        // Initialisers run in the order written, so AutoSize is already on when setting Url loads
        // the picture.
        var loader = new GLoader { Name = "pic", AutoSize = true, Url = "Assets/Game/pic.png" };
        Assert.Equal((10f, 20f), (loader.Width, loader.Height));
        UiTexture first = loader.Texture!;
        loader.Url = "Assets/Game/none.png";
        // The loader owns a texture it read from an asset and disposes it when the url changes,
        // even if the new one cannot be loaded.
        Assert.True(first.IsDisposed);
        Assert.Null(loader.Texture);
    }

    /// <summary>
    /// A string is no UI object, GImage is one but not a component, and an array of components is
    /// not itself a component.
    /// </summary>
    [Theory]
    [InlineData(typeof(string))]
    [InlineData(typeof(GImage))]
    [InlineData(typeof(GComponent[]))]
    public void Registering_a_type_that_is_not_a_component_is_refused(Type type) =>
        Assert.Throws<ArgumentException>(() => ObjectFactory.SetPackageItemExtension("ui://test/Cell", type));

    [Fact]
    public void Registering_for_a_text_that_is_not_an_item_url_is_refused() =>
        Assert.Throws<ArgumentException>(() => ObjectFactory.SetPackageItemExtension("test/Cell", typeof(GComponent)));
}
