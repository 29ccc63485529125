/*
 * Drives SpriteSheetPlayer through a headless host with a fixed frame length and checks which
 * sprite its renderer shows, and when. NewPlayer builds a player with small named animations, and
 * Record runs frames while turning sprite changes and completions into one ordered event list.
 * Most expectations compare against that list. The pause flag belongs to the player type, so it
 * acts on several players at once and has to be cleared again before playback goes on.
 */
using Quintrel.Engine;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Framework;

public sealed class SpriteSheetPlayerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameWorld world = new();
    private readonly Texture texture = Texture.FromPng("frames", TestImages.Solid(16, 4, 200, 200, 200));

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Cuts 4 by 4 pixel sprites side by side out of the 16 pixel wide texture, which has room for
    /// four. Names join animation and index, as in blink0, blink1, blink2, so a test can tell from
    /// the name which frame is shown.
    /// </summary>
    private Sprite[] Frames(string anim, int count) =>
        Enumerable.Range(0, count)
            .Select(i => new Sprite($"{anim}{i}", texture, new SpriteRect(i * 4, 0, 4, 4), new(0.5f, 0.5f), 100f))
            .ToArray();

    /// <summary>
    /// Fills in the animations and the awake name while the object is inactive, so that activation
    /// already finds them. The third entry repeats the name blink with a single frame; lookups by
    /// name must keep finding the first entry, at index 0 with three frames.
    /// </summary>
    private SpriteSheetPlayer NewPlayer(string playOnAwake = "", bool withRenderer = true)
    {
        var obj = new SceneObject("Lamp");
        if (withRenderer) obj.AddComponent<SpriteRenderer>();
        obj.SetActive(false);
        SpriteSheetPlayer player = obj.AddComponent<SpriteSheetPlayer>();
        player.anims.Add(new SpriteSheetData { name = "blink", sprites = Frames("blink", 3) });
        player.anims.Add(new SpriteSheetData { name = "glow", sprites = Frames("glow", 2) });
        player.anims.Add(new SpriteSheetData { name = "blink", sprites = Frames("shadowed", 1) });
        player.playOnAwakeAnim = playOnAwake;
        obj.SetActive(true);
        return player;
    }

    /// <summary>Runs frames for the given seconds and lists each sprite shown with when it appeared, and
    /// each completion with its name.</summary>
    private List<(float At, string What)> Record(SpriteSheetPlayer player, float seconds)
    {
        // The time is advanced before the frame runs, so a completion raised inside that frame
        // carries the right time. A sprite change is noticed only after the frame, which puts a
        // completion ahead of a sprite that appears in the same frame. The player needs a renderer
        // here.
        var events = new List<(float, string)>();
        float now = 0f;
        player.setComplateCallback(name => events.Add((now, "done:" + name)));
        Sprite? shown = player.render!.sprite;
        for (int i = 1; i <= (int)MathF.Round(seconds / Frame); i++)
        {
            now = i * Frame;
            world.Host.RunFrame(Frame);
            if (player.render.sprite == shown) continue;
            shown = player.render.sprite;
            events.Add((now, shown!.Name));
        }
        return events;
    }

    /// <summary>
    /// A sprite lasts 1 / (fps * speed) seconds: at 10 fps and speed 2 that is 0.05 s, so three
    /// frames end at 0.15 s. At speed 0.5 the end would come at 0.6 s, outside the 0.5 s recorded,
    /// and at speed 0 nothing moves.
    /// </summary>
    public static TheoryData<int, float, bool, string> Timings => new()
    {
        // fps, speed, loop, then "sprite@seconds" or "done:name@seconds" of what follows frame 0 at 0 s.
        { 10, 1f, false, "blink1@0.1 blink2@0.2 done:blink@0.3" },
        { 10, 1f, true, "blink1@0.1 blink2@0.2 blink0@0.3 blink1@0.4" },
        { 10, 2f, false, "blink1@0.05 blink2@0.1 done:blink@0.15" },
        { 20, 1f, false, "blink1@0.05 blink2@0.1 done:blink@0.15" },
        { 10, 0.5f, false, "blink1@0.2 blink2@0.4" },
        { 10, 0f, true, "" },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void Frames_follow_the_timing_table(int fps, float speed, bool loop, string expected)
    {
        SpriteSheetPlayer player = NewPlayer();
        player.fps = fps;
        player.animSpeed = speed;
        player.play("blink", loop);
        Assert.Equal("blink0", player.render!.sprite!.Name);
        // The duration ignores the speed: three frames at 10 fps give 0.3 s even when played at
        // double speed.
        Assert.Equal(3f / fps, player.duration, 4);

        List<(float At, string What)> events = Record(player, 0.5f);

        (string What, float At)[] want = expected.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(e => (e[..e.IndexOf('@', StringComparison.Ordinal)],
                float.Parse(e[(e.IndexOf('@', StringComparison.Ordinal) + 1)..], System.Globalization.CultureInfo.InvariantCulture)))
            .ToArray();
        // Comparing the names first also proves that both lists have the same length, which the
        // indexing below relies on. Since lateness adds up from sprite to sprite, the allowance
        // grows by one engine frame per event: the third may come three frames late.
        Assert.Equal(want.Select(w => w.What), events.Select(e => e.What));
        // The frame ends on the first engine frame at or after its time; leftover time is dropped.
        for (int i = 0; i < want.Length; i++) Assert.InRange(events[i].At, want[i].At - 1e-4f, want[i].At + (i + 1) * Frame + 1e-4f);
    }

    [Fact]
    public void Pausing_holds_every_player_and_the_last_frame_stays_after_the_end()
    {
        SpriteSheetPlayer a = NewPlayer(), b = NewPlayer();
        a.play("blink", false);
        b.play("glow", false);
        SpriteSheetPlayer.isPause = true;
        // Record runs the whole host, so b had the same second in which to advance and must still
        // show its first frame.
        Assert.Empty(Record(a, 1f));
        Assert.Equal("glow0", b.render!.sprite!.Name);

        SpriteSheetPlayer.isPause = false;
        world.Host.RunSeconds(1f);
        // One second is well past the 0.3 s of blink. At the end the sprite list is cleared and
        // the duration falls to 0, while the name and the last picture remain.
        Assert.Null(a.currentSprites);
        Assert.Equal("blink", a.currentAnimName);
        Assert.Equal("blink2", a.render!.sprite!.Name);
        Assert.Equal(0f, a.duration);
    }

    [Fact]
    public void A_played_name_does_not_restart_but_a_pair_restarts_its_first_and_then_loops_its_second()
    {
        SpriteSheetPlayer player = NewPlayer();
        player.play("blink", false);
        // 0.12 s lies just past the first change at 0.1 s, so a restart would show up as blink0
        // instead of blink1.
        world.Host.RunSeconds(0.12f);
        // The name is already playing, so the whole call is ignored, its loop argument included.
        player.play("blink", true);
        Assert.Equal("blink1", player.render!.sprite!.Name);
        Assert.False(player.loop);

        player.play("blink", "glow", true);
        Assert.Equal("blink0", player.render.sprite!.Name);
        // The callback at the end of blink reports glow, because the current name has already
        // moved on to the second animation by then.
        Assert.Equal(new[] { "blink1", "blink2", "done:glow", "glow0", "glow1", "glow0" },
            Record(player, 0.8f).Select(e => e.What).Take(6));
        Assert.True(player.loop);
        Assert.Empty(player.playAnimList);

        // Without looping the second ends too, and the callback names it.
        player.play("blink", "glow", false);
        // The completion shows up twice under the same name: first at the change from blink to
        // glow, then when glow itself ends.
        Assert.Equal(new[] { "blink1", "blink2", "done:glow", "glow1", "done:glow" },
            Record(player, 1f).Select(e => e.What).Where(w => w != "glow0"));
    }

    [Fact]
    public void Lookups_durations_stop_and_a_random_still_frame()
    {
        SpriteSheetPlayer player = NewPlayer(playOnAwake: "glow");
        Assert.Equal(("glow", 1), (player.currentAnimName, player.currentAnimIndex));
        Assert.Equal(0, player.getAnimIndex("blink"));
        Assert.Equal(-1, player.getAnimIndex("fade"));
        Assert.False(player.containsAnim("fade"));
        Assert.Equal(0.3f, player.getAnimDuration("blink"), 4);
        Assert.Equal(0f, player.getAnimDuration("fade"));

        // An index beyond the three animations and an unknown name are both ignored, and glow goes
        // on playing.
        player.play(7, true);
        player.play("fade", true);
        Assert.Equal("glow", player.currentAnimName);

        // Playback state is cleared and one frame of blink is left on the renderer. Which one is
        // random, so only the prefix of its name can be checked.
        player.stopOnRandomFrame("blink");
        Assert.Equal((null, "", -1), (player.currentSprites, player.currentAnimName, player.currentAnimIndex));
        Assert.StartsWith("blink", player.render!.sprite!.Name, StringComparison.Ordinal);
        Assert.Empty(Record(player, 0.5f));

        player.stopOnRandomFrame("fade");
        Assert.StartsWith("blink", player.render.sprite!.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_sprite_renderer_it_names_its_object_and_still_counts_frames()
    {
        SpriteSheetPlayer player = NewPlayer(playOnAwake: "blink", withRenderer: false);
        Assert.Contains("找不到SpriteRenderer:Lamp", world.Errors);
        // The three frames of blink take 0.3 s. With no renderer to look at, the cleared sprite
        // list is the sign that playback reached its end.
        world.Host.RunSeconds(0.35f);
        Assert.Null(player.currentSprites);
    }
}
