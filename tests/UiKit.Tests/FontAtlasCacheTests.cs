using Quintrel.UiKit.Text;
using Xunit;

namespace Quintrel.UiKit.Tests;

public sealed class FontAtlasCacheTests
{
    private static readonly DynamicFont Font = new("arial_btg", File.ReadAllBytes(TextTests.FontPath));

    /// <summary>Builds nothing on a GPU: records what the cache asks for.</summary>
    private sealed class CountingBuilder : IFontAtlasBuilder<CountingBuilder.Atlas>
    {
        public sealed record Atlas(int PixelSize, int[] Codepoints);

        public List<Atlas> Built { get; } = new();
        public List<Atlas> Freed { get; } = new();

        public Atlas Build(DynamicFont font, int pixelSize, int[] codepoints)
        {
            var atlas = new Atlas(pixelSize, codepoints);
            Built.Add(atlas);
            return atlas;
        }

        public void Free(Atlas atlas) => Freed.Add(atlas);

        public int Live => Built.Count - Freed.Count;
    }

    /// <summary>A text brought by a caller with no note of what it brought before: read whole each time.</summary>
    private static CountingBuilder.Atlas Get(FontAtlasCache<CountingBuilder.Atlas> cache, int pixelSize, string text, long frame)
    {
        GlyphsSeen none = default;
        return cache.Get(Font, pixelSize, text, frame, ref none);
    }

    /// <summary>A 24-pixel text drawn one frame after another while its scale runs from a to b, as the
    /// painter draws it; returns the atlas sizes it drew from.</summary>
    private static List<int> DrawTween(FontAtlasCache<CountingBuilder.Atlas> cache, float from, float to, int frames, ref long frame,
        ref float lastPixels)
    {
        var sizes = new List<int>();
        for (int i = 0; i <= frames; i++, frame++)
        {
            float pixels = 24f * (from + (to - from) * i / frames);
            cache.FreeIdle(frame);
            int size = AtlasSizes.For(pixels, lastPixels);
            lastPixels = pixels;
            sizes.Add(Get(cache, size, "Play 开始", frame).PixelSize);
        }
        return sizes;
    }

    [Fact]
    public void A_scale_tween_builds_a_few_atlases_not_one_a_frame_and_the_text_at_rest_gets_its_own_size()
    {
        var builder = new CountingBuilder();
        using var cache = new FontAtlasCache<CountingBuilder.Atlas>(builder);
        long frame = 0;
        float last = 0;

        // Popping in from a fifth of its size over two seconds, then held at full size.
        List<int> sizes = DrawTween(cache, 0.2f, 1f, 120, ref frame, ref last);
        sizes.AddRange(DrawTween(cache, 1f, 1f, 10, ref frame, ref last));

        // The first frame, at rest, at 5 pixels; the ladder steps 6, 8, 11, 16, 23 and 32 on the way; 24 at
        // rest. One atlas per pixel size on the way would be 20.
        Assert.InRange(builder.Built.Count, 2, 8);
        Assert.Equal(24, sizes[^1]);
        Assert.All(sizes, size => Assert.True(size >= 4));
        // The same tween again, back and forth, builds nothing new.
        int before = builder.Built.Count;
        DrawTween(cache, 1f, 0.2f, 120, ref frame, ref last);
        DrawTween(cache, 0.2f, 1f, 120, ref frame, ref last);
        Assert.Equal(before, builder.Built.Count);

        // However long the tween lasts, the count stays the same.
        var slowBuilder = new CountingBuilder();
        using var slow = new FontAtlasCache<CountingBuilder.Atlas>(slowBuilder);
        long slowFrame = 0;
        float slowLast = 0;
        DrawTween(slow, 0.2f, 1f, 1200, ref slowFrame, ref slowLast);
        DrawTween(slow, 1f, 1f, 10, ref slowFrame, ref slowLast);
        Assert.Equal(before, slowBuilder.Built.Count);
    }

    [Theory]
    // At rest (same size as last frame, or first drawn): the rounded size itself.
    [InlineData(24f, 24f, 24)]
    [InlineData(23.6f, 0f, 24)]
    [InlineData(17.2f, 17.2f, 17)]
    // Changing: the ladder step at or above it, never below (glyphs are scaled down, not up).
    [InlineData(17.2f, 17f, 23)]
    [InlineData(24f, 23.5f, 32)]
    [InlineData(8.5f, 8f, 11)]
    [InlineData(16f, 15f, 16)]
    // Clamped at both ends.
    [InlineData(1f, 0f, AtlasSizes.Smallest)]
    [InlineData(1f, 2f, AtlasSizes.Smallest)]
    [InlineData(900f, 0f, AtlasSizes.Largest)]
    [InlineData(300f, 290f, AtlasSizes.Largest)]
    public void The_atlas_size_is_exact_at_rest_and_a_near_larger_step_while_changing(float pixels, float lastPixels, int expected)
    {
        Assert.Equal(expected, AtlasSizes.For(pixels, lastPixels));
    }

    [Fact]
    public void A_changing_size_is_drawn_from_an_atlas_at_most_half_as_large_again()
    {
        for (float pixels = AtlasSizes.Smallest; pixels <= AtlasSizes.Largest; pixels += 0.37f)
            Assert.InRange(AtlasSizes.Step(pixels), pixels, pixels * 1.5f);
    }

    [Fact]
    public void An_atlas_unused_for_the_idle_frames_is_freed_and_built_again_on_next_use()
    {
        var builder = new CountingBuilder();
        using var cache = new FontAtlasCache<CountingBuilder.Atlas>(builder, idleFramesBeforeFree: 5);
        CountingBuilder.Atlas first = Get(cache, 20, "Menu", frame: 0);
        for (long f = 1; f <= 5; f++)
        {
            cache.FreeIdle(f);
            Get(cache, 32, "Title", f);
        }
        Assert.Empty(builder.Freed);

        cache.FreeIdle(6);
        Assert.Equal([first], builder.Freed);
        Assert.Equal(1, cache.Count);

        CountingBuilder.Atlas again = Get(cache, 20, "Menu", frame: 6);
        Assert.NotSame(first, again);
        Assert.Equal(first.Codepoints.Order(), again.Codepoints.Order());
        // The size in use every frame was never freed.
        Assert.Equal(1, builder.Built.Count(a => a.PixelSize == 32));
    }

    [Fact]
    public void A_new_character_rebuilds_the_atlas_with_every_character_seen_and_frees_the_old_one_after_its_frame()
    {
        var builder = new CountingBuilder();
        var cache = new FontAtlasCache<CountingBuilder.Atlas>(builder);
        CountingBuilder.Atlas latin = Get(cache, 24, "Level 1", 0);
        Assert.Same(latin, Get(cache, 24, "Level 1", 1));

        CountingBuilder.Atlas grown = Get(cache, 24, "关卡", 2);
        // Texts drawn earlier in frame 2 still use the old atlas until the frame is flushed.
        Assert.Empty(builder.Freed);
        cache.FreeIdle(3);
        Assert.Equal([latin], builder.Freed);
        Assert.Contains('关', grown.Codepoints);
        Assert.Contains('L', grown.Codepoints);
        Assert.Same(grown, Get(cache, 24, "Level 关", 3));

        cache.Dispose();
        Assert.Equal(0, builder.Live);
        Assert.Equal(0, cache.Count);
    }

    private static void AssertHolds(CountingBuilder.Atlas atlas, string text) =>
        Assert.All(text.EnumerateRunes().Where(r => r.Value > ' '), r => Assert.Contains(r.Value, atlas.Codepoints));

    [Fact]
    public void The_texts_of_a_frame_build_each_atlas_once_with_all_their_characters_and_all_are_drawn_whole_in_that_frame()
    {
        var builder = new CountingBuilder();
        using var cache = new FontAtlasCache<CountingBuilder.Atlas>(builder);
        // The screen under the panel has its 17-pixel atlas from an earlier frame.
        CountingBuilder.Atlas screen = Get(cache, 17, "开始 Play", 0);
        cache.FreeIdle(1);

        // A menu's first frame: every caption brings characters of its own, and a title another size.
        string[] captions = ["调试菜单", "加金币", "解锁全部关卡", "清除存档", "统计数据", "开始"];
        var notes = new GlyphsSeen[captions.Length];
        for (int i = 0; i < captions.Length; i++) cache.Request(Font, 17, captions[i], 1, ref notes[i]);
        GlyphsSeen titleNote = default;
        cache.Request(Font, 24, "设置", 1, ref titleNote);
        Assert.Single(builder.Built);
        cache.BuildRequested();
        cache.BuildRequested();

        Assert.Equal([17, 17, 24], builder.Built.Select(a => a.PixelSize));
        for (int i = 0; i < captions.Length; i++)
        {
            CountingBuilder.Atlas drawn = cache.Get(Font, 17, captions[i], 1, ref notes[i]);
            Assert.Same(builder.Built[1], drawn);
            AssertHolds(drawn, captions[i]);
        }
        AssertHolds(builder.Built[1], "开始 Play");
        AssertHolds(cache.Get(Font, 24, "设置", 1, ref titleNote), "设置");
        Assert.Equal(3, builder.Built.Count);

        // The screen's old atlas may still sit in the frame's batch: it goes at the next frame.
        Assert.Empty(builder.Freed);
        cache.FreeIdle(2);
        Assert.Equal([screen], builder.Freed);

        // The next frame's same texts build nothing.
        for (int i = 0; i < captions.Length; i++) cache.Request(Font, 17, captions[i], 2, ref notes[i]);
        cache.BuildRequested();
        Assert.Equal(3, builder.Built.Count);
    }

    [Fact]
    public void A_text_drawn_unrequested_with_new_characters_is_drawn_whole_and_builds_with_the_waiting_requests_once()
    {
        var builder = new CountingBuilder();
        using var cache = new FontAtlasCache<CountingBuilder.Atlas>(builder);
        GlyphsSeen requested = default;
        cache.Request(Font, 17, "关卡", 0, ref requested);

        CountingBuilder.Atlas drawn = Get(cache, 17, "继续游戏", 0);
        AssertHolds(drawn, "继续游戏关卡");
        Assert.Same(drawn, cache.Get(Font, 17, "关卡", 0, ref requested));
        cache.BuildRequested();
        Assert.Single(builder.Built);
    }

    [Fact]
    public void An_atlas_requested_but_not_yet_built_is_not_taken_for_idle()
    {
        var builder = new CountingBuilder();
        var cache = new FontAtlasCache<CountingBuilder.Atlas>(builder, idleFramesBeforeFree: 1);
        GlyphsSeen note = default;
        cache.Request(Font, 17, "关卡", 0, ref note);
        cache.FreeIdle(5);
        Assert.Equal(1, cache.Count);
        cache.Dispose();
        Assert.Empty(builder.Freed);
        Assert.Empty(builder.Built);
    }

    [Fact]
    public void A_noted_text_is_taken_as_held_only_by_the_set_that_took_it_in()
    {
        var builder = new CountingBuilder();
        using var cache = new FontAtlasCache<CountingBuilder.Atlas>(builder);
        GlyphsSeen title = default;
        string text = "关卡 Level";
        cache.Get(Font, 24, text, 0, ref title);
        Get(cache, 32, "Title", 0);

        // The same text at another size goes into that size's set, whatever the note says.
        Assert.Contains('关', cache.Get(Font, 32, text, 1, ref title).Codepoints);
        // Drawn again from the set that holds it, nothing is built.
        int built = builder.Built.Count;
        Assert.Same(cache.Get(Font, 32, text, 2, ref title), cache.Get(Font, 32, text, 3, ref title));
        Assert.Equal(built, builder.Built.Count);
        // A new text with the same note is read.
        Assert.Contains('开', cache.Get(Font, 32, "开始", 4, ref title).Codepoints);
    }
}
