/*
 * Follows a KQGLoader from the moment its address is set to the texture it shows, through shared,
 * replaced, abandoned, failed and refused downloads. Loader creates and registers each loader,
 * KQWebRequest downloads and caches the image, and world.Pump runs the program until a condition
 * holds. Tests that need a download in flight hold the server's answer, act on the loader, then
 * release it.
 */
using Quintrel.Tests.Shared;
using Quintrel.UiKit.Textures;
using Xunit;

namespace Quintrel.Game.Tests.Framework;

/// <summary>UI loaders given web addresses, against a real HTTP server on 127.0.0.1.</summary>
public sealed class KQGLoaderTests : IDisposable
{
    private const string LoadFailed = "could not load";
    private readonly GameWorld world = new();
    private readonly TestHttpServer server = new();
    /// <summary>
    /// Holds what Loader created, so that Dispose releases the loaders before the server and the
    /// world. A loader that a test has disposed itself is disposed a second time there.
    /// </summary>
    private readonly List<KQGLoader> loaders = new();

    public KQGLoaderTests()
    {
        KQWebRequest.Init();
        // The two images differ in size, which lets a test tell from Width and Height which one a
        // loader shows.
        server.Serve("/old.png", TestPng.Header(10, 10));
        server.Serve("/new.png", TestPng.Header(20, 5));
    }

    public void Dispose()
    {
        foreach (KQGLoader loader in loaders) loader.Dispose();
        server.Dispose();
        world.Dispose();
    }

    private string Url(string path) => server.Url(path);

    private KQGLoader Loader(string? url = null)
    {
        var loader = new KQGLoader();
        loaders.Add(loader);
        if (url != null) loader.Url = url;
        return loader;
    }

    [Fact]
    public void Loaders_of_one_address_share_one_download_and_letting_go_keeps_the_cached_texture()
    {
        KQGLoader first = Loader(Url("/new.png"));
        KQGLoader second = Loader(Url("/new.png"));

        Assert.True(world.Pump(() => first.Texture != null && second.Texture != null));
        Assert.Equal((20, 5), (first.Texture!.Width, first.Texture.Height));
        Assert.Equal(1, server.Hits("/new.png"));

        // Taken before the disposal to keep hold of what the loader showed. It ends up disposed
        // while the cached texture does not, so the loader shows a texture object of its own.
        UiTexture shown = first.Texture;
        first.Dispose();
        Assert.True(shown.IsDisposed);
        Assert.False(KQWebRequest.GetFromCache(Url("/new.png"))!.IsDisposed);
        Assert.False(second.Texture!.IsDisposed);
    }

    [Fact]
    public void A_loader_re_pointed_during_its_download_shows_only_the_newer_image()
    {
        ManualResetEventSlim oldHeld = server.Hold("/old.png");
        KQGLoader loader = Loader(Url("/old.png"));
        // Waiting for the hit makes sure the old download is really under way when the address
        // changes.
        Assert.True(world.Pump(() => server.Hits("/old.png") == 1));

        loader.Url = Url("/new.png");
        Assert.True(world.Pump(() => loader.Texture != null));
        oldHeld.Set();
        // The old image reaching the cache proves that its download completed; one more frame lets
        // a stale answer reach the loader before the size is checked.
        Assert.True(world.Pump(() => KQWebRequest.GetFromCache(Url("/old.png")) != null));
        world.Host.RunFrame();

        Assert.Equal((20, 5), (loader.Texture!.Width, loader.Texture.Height));
    }

    [Fact]
    public void A_loader_disposed_during_its_download_ignores_the_late_image()
    {
        ManualResetEventSlim held = server.Hold("/old.png");
        KQGLoader loader = Loader(Url("/old.png"));
        Assert.True(world.Pump(() => server.Hits("/old.png") == 1));

        loader.Dispose();
        held.Set();
        Assert.True(world.Pump(() => KQWebRequest.GetFromCache(Url("/old.png")) != null));

        Assert.Null(loader.Texture);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_failed_download_shows_the_loader_failure()
    {
        KQGLoader loader = Loader(Url("/missing.png"));

        Assert.True(world.Pump(() => world.Warnings.Any(w => w.Contains(LoadFailed))));
        Assert.Null(loader.Texture);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/new.png")]
    [InlineData("icons/new.png")]
    [InlineData("HTTP://127.0.0.1/new.png")]
    public void An_address_that_is_not_a_web_address_is_not_loaded_and_is_no_failure(string url)
    {
        KQGLoader loader = Loader(url);
        // Three frames give a wrongly started request time to fail and log its warning. The scheme
        // check is case-sensitive, so the address in capitals is passed over too.
        world.Host.RunFrames(3);

        Assert.Null(loader.Texture);
        Assert.Empty(KQWebRequest.texture2dCallbacks);
        Assert.DoesNotContain(world.Warnings, w => w.Contains(LoadFailed));
    }
}
