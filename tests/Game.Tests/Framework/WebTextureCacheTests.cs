/*
 * Checks how WebTextureCache limits itself and when it disposes textures. Each test fills a new
 * cache through Add with square textures made by Image, then looks at what is left. The limits
 * come from the cache's own constants, so the tests follow a change to either bound.
 */
using Quintrel.Tests.Shared;
using Quintrel.UiKit.Textures;
using Xunit;

namespace Quintrel.Game.Tests.Framework;

public sealed class WebTextureCacheTests
{
    private static UiTexture Image(int side) => UiTexture.FromPng(TestPng.Header(side, side), "image" + side);

    [Fact]
    public void Past_its_entry_bound_the_least_recently_asked_entry_is_dropped_and_disposed()
    {
        var cache = new WebTextureCache();
        var textures = Enumerable.Range(0, WebTextureCache.MaxEntries).Select(_ => Image(2)).ToList();
        for (int i = 0; i < textures.Count; i++) cache.Add("u" + i, textures[i]);
        // Asking for u0, the oldest entry, makes u1 the least recently asked, so the next Add must
        // drop u1 and spare u0.
        cache.Get("u0");

        cache.Add("new", Image(2));

        Assert.Equal(WebTextureCache.MaxEntries, cache.Count);
        Assert.Same(textures[0], cache.Get("u0"));
        Assert.Null(cache.Get("u1"));
        Assert.True(textures[1].IsDisposed);
        Assert.False(textures[0].IsDisposed);
    }

    [Fact]
    public void Past_its_image_data_bound_old_entries_are_dropped()
    {
        var cache = new WebTextureCache();
        int perImage = (int)(4L * 4096 * 4096);
        int fit = (int)(WebTextureCache.MaxPixelBytes / perImage);
        // The loop adds fit + 1 images at 4 bytes a pixel, one more than the byte bound holds, so
        // big0 alone must go.
        for (int i = 0; i <= fit; i++) cache.Add("big" + i, Image(4096));

        Assert.Equal(fit, cache.Count);
        Assert.False(cache.ContainsKey("big0"));
        Assert.True(cache.ContainsKey("big" + fit));
    }

    [Fact]
    public void Replacing_an_entry_disposes_the_old_texture()
    {
        var cache = new WebTextureCache();
        UiTexture old = Image(2);
        cache.Add("u", old);
        cache.Add("u", Image(3));

        Assert.True(old.IsDisposed);
        Assert.Equal(3, cache.Get("u")!.Width);
        Assert.Equal(1, cache.Count);
    }
}
