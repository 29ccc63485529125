/*
 * Checks mgrSound with the shipped sound files: its saved switches, music, effects, loops and
 * playing by table id. The constructor ships the bundle, starts the manager, adds the component
 * and installs a fresh record. Tests then make a request, call Settle to let the load finish and
 * look at the three audio sources. Both mgrSound and FileRecord keep static state, so the setup is
 * needed before each test.
 */
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Framework;

public sealed class SoundTests : IDisposable
{
    private readonly GameWorld world = new();

    public SoundTests()
    {
        world.Ship(GameWorld.ShippedFolderBundle("Assets/Game/sound"));
        AssetBundleManager manager = world.StartManager();
        manager.SceneObject.AddComponent<mgrSound>();
        // A new record keeps a switch saved by one test from reaching the next.
        FileRecord.record = FileRecord.newRecord();
    }

    public void Dispose() => world.Dispose();

    private static AudioSource Effects => mgrSound.soundAudioSource!;
    private static AudioSource Music => mgrSound.musicAudioSource!;

    /// <summary>
    /// Clips arrive some frames after the request, so the sources are checked after this.
    /// </summary>
    private void Settle() => world.Host.RunFrames(3);

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("false", false)]
    [InlineData("2", false)]
    public void The_switches_read_the_record_and_only_one_or_nothing_means_on(string? stored, bool on)
    {
        if (stored != null)
        {
            // Written straight into the record, so the getters are tested without the setters. A
            // missing key, an empty text and "1" mean on; "2" and "false" mean off.
            FileRecord.record![mgrSound.RECORD_KEY_MUSIC] = stored;
            FileRecord.record[mgrSound.RECORD_KEY_SOUND] = stored;
        }

        Assert.Equal(on, mgrSound.musicEnabled);
        Assert.Equal(on, mgrSound.soundEnabled);
    }

    [Fact]
    public void The_sources_are_three_audio_children_and_the_music_one_starts_unnamed()
    {
        Assert.Equal(new[] { "audio", "audio", "__none" },
            new[] { Effects, mgrSound.loopSoundAudioSource!, Music }.Select(s => s.SceneObject.Name));
    }

    [Fact]
    public void Switching_music_off_and_on_restarts_the_last_music_and_saves_the_switch()
    {
        mgrSound.playMusic("bgsound.wav", true);
        Settle();
        Assert.True(Music.IsPlaying);
        Assert.Equal("bgsound.wav", Music.SceneObject.Name);

        mgrSound.musicEnabled = false;
        Assert.False(Music.IsPlaying);
        Assert.Equal("0", FileRecord.getData("music"));
        Assert.True(FileRecord.bNeedFlush);

        mgrSound.musicEnabled = true;
        Assert.True(Music.IsPlaying);
        // The music starts from the beginning; it does not resume where it stopped.
        Assert.Equal(0f, Music.Time);
    }

    /// <summary>
    /// A request made while music is off is remembered. It loops once switched on, although false
    /// was passed.
    /// </summary>
    [Fact]
    public void Music_asked_for_while_off_plays_looping_once_music_is_switched_on()
    {
        mgrSound.musicEnabled = false;
        mgrSound.playMusic("bgsound.wav", false);
        Settle();
        Assert.False(Music.IsPlaying);

        mgrSound.musicEnabled = true;
        Settle();

        Assert.True(Music.IsPlaying);
        Assert.True(Music.loop);
    }

    [Fact]
    public void Switching_music_on_with_nothing_asked_for_plays_nothing()
    {
        mgrSound.musicEnabled = true;
        Settle();
        Assert.False(Music.IsPlaying);
    }

    /// <summary>
    /// The failed name must not replace lastMusicName, or switching music off and on would try to
    /// restart a file that does not load.
    /// </summary>
    [Fact]
    public void Music_that_does_not_load_is_reported_and_the_playing_music_goes_on()
    {
        mgrSound.playMusic("bgsound.wav", true);
        Settle();

        mgrSound.playMusic("missing.wav", true);
        Settle();

        Assert.Contains("load sound error:missing.wav", world.Warnings);
        Assert.True(Music.IsPlaying);
        Assert.Equal("bgsound.wav", mgrSound.lastMusicName);
    }

    /// <summary>
    /// The second request comes about 0.2 s after the first and is refused; the third comes after
    /// more than 0.5 s and plays. The refused one must not restart the interval, as the third
    /// follows it by little more than 0.3 s.
    /// </summary>
    [Fact]
    public void A_timed_out_effect_plays_once_within_its_interval_and_again_after_it()
    {
        mgrSound.playSoundIfTimeout("click.wav", 0.5f, 0f);
        Settle();
        Assert.True(Effects.IsPlaying);
        // Stopped by hand, so that IsPlaying later shows a new play and not the rest of the first.
        Effects.Stop();

        world.Host.RunSeconds(0.2f);
        mgrSound.playSoundIfTimeout("click.wav", 0.5f, 0f);
        Settle();
        Assert.False(Effects.IsPlaying);

        world.Host.RunSeconds(0.3f);
        mgrSound.playSoundIfTimeout("click.wav", 0.5f, 0f);
        Settle();
        Assert.True(Effects.IsPlaying);
    }

    [Fact]
    public void With_sound_off_or_at_volume_zero_no_effect_plays_and_a_failed_load_stays_silent()
    {
        mgrSound.soundEnabled = false;
        Assert.Equal(0f, mgrSound.soundVolume);
        mgrSound.playSound("click.wav", 0f);
        Settle();
        Assert.False(Effects.IsPlaying);

        mgrSound.soundEnabled = true;
        Assert.Equal(1f, mgrSound.soundVolume);
        mgrSound.playSound("nothing.wav", 0f);
        Settle();
        // A failed load is cached as a null entry, so finding the key does not mean there is a
        // clip.
        Assert.True(mgrSound.clipCache.ContainsKey("nothing.wav"));
        Assert.Null(mgrSound.clipCache["nothing.wav"]);
        Assert.False(Effects.IsPlaying);
    }

    [Fact]
    public void Table_rows_play_their_files_the_loop_replaces_the_loop_and_music_by_id_always_loops()
    {
        var tables = new db.AllDbType();
        foreach ((string id, string file) in new[] { ("click", "click.wav"), ("shock", "Shock.wav"), ("music", "bgsound.wav") })
            tables.sound_db[id] = new sound_db { id = id, fileName = file };
        db.install(tables);
        AudioSource loop = mgrSound.loopSoundAudioSource!;

        mgrSound.playSoundById("click");
        Settle();
        Assert.True(Effects.IsPlaying);
        Assert.False(loop.IsPlaying);

        mgrSound.playSoundLoopById("click");
        Settle();
        // One source serves all loops, so shock takes the place of click; the object's name and
        // the clip show which is loaded.
        mgrSound.playSoundLoopById("shock");
        Settle();
        Assert.True(loop.IsPlaying);
        Assert.True(loop.loop);
        Assert.Equal(("Shock.wav", "Assets/Game/sound/Shock.wav"), (loop.SceneObject.Name, loop.clip!.Name));

        // Sound switched off silences the loop without stopping it; only the pause stops it.
        mgrSound.soundEnabled = false;
        Assert.True(loop.IsPlaying);
        Assert.Equal(0f, loop.volume);
        mgrSound.pauseSoundLoop();
        Assert.False(loop.IsPlaying);
        // With sound off a loop request does not start the source, unlike a loop already running,
        // which goes on at volume 0.
        mgrSound.playSoundLoopById("shock");
        Settle();
        Assert.False(loop.IsPlaying);

        mgrSound.playMusicById("music", false);
        Settle();
        Assert.True(Music.IsPlaying);
        Assert.True(Music.loop);
        Assert.Equal("bgsound.wav", mgrSound.lastMusicName);

        mgrSound.playSoundById("none");
        Assert.Contains(world.Errors, e => e.Contains("none", StringComparison.Ordinal));
    }

    [Fact]
    public void Before_the_component_exists_every_request_does_nothing()
    {
        // Goes up from an audio child to the object that holds the sources and destroys it at
        // once. The static state is then reset, as it would outlive the object.
        SceneObject.DestroyImmediate(mgrSound.soundAudioSource!.SceneObject.Transform.Parent!.SceneObject);
        mgrSound.ResetForTests();

        Assert.Equal(1f, mgrSound.soundVolume);
        // With no component the new volume is dropped, so it still reads 1 below.
        mgrSound.soundVolume = 0.3f;
        mgrSound.playSound("click.wav", 0f);
        mgrSound.playMusic("bgsound.wav", true);
        mgrSound.resumeMusic();
        Assert.Equal(1f, mgrSound.soundVolume);
        Assert.Equal("", mgrSound.lastMusicName);
    }
}
