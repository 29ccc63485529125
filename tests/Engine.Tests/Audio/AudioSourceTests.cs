/*
 * Tests audio sources on a headless host, where no device plays and a sound's progress comes from
 * the frames that are run. Each test creates its host before its sources, starts sounds, runs
 * frames and then reads IsPlaying, Time or the audio system's voice count. A source's clip and
 * each of its one-shots count as separate voices, which is how the tests tell them apart.
 */
using Quintrel.Engine.Hosting;
using Quintrel.Tests.Shared;
using Xunit;
using EngineAudio = Quintrel.Engine.Audio;

namespace Quintrel.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// At this step the half-second clip lasts 30 frames and the tenth-second clip 6, the counts
    /// the tests step up to and over.
    /// </summary>
    private const float Frame = 1f / 60f;
    private static readonly AudioClip HalfSecond = AudioClip.FromBytes("half.wav", TestSounds.Wave(0.5f));
    private static readonly AudioClip Tenth = AudioClip.FromBytes("tenth.wav", TestSounds.Wave(0.1f));

    /// <summary>
    /// The object is active from the start, so the source is enabled before its clip is set, and
    /// tests must call Play themselves. The play-on-awake test builds an inactive object for that
    /// reason.
    /// </summary>
    private static AudioSource NewSource(AudioClip? clip = null, bool loop = false)
    {
        AudioSource source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        return source;
    }

    [Fact]
    public void Without_an_audio_device_sounds_are_silent_but_play_for_their_length()
    {
        using var host = new HeadlessHost();
        AudioSource source = NewSource(HalfSecond);
        Assert.True(EngineAudio.IsSilent);

        source.Play();
        // 29 frames are about 0.483 s, just short of the end, and the next one reaches 0.5 s.
        host.RunFrames(29, Frame);
        Assert.True(source.IsPlaying);
        Assert.Equal(29 * Frame, source.Time, 1e-4f);

        host.RunFrames(1, Frame);
        Assert.False(source.IsPlaying);
        // The position goes back to 0 at the end of the clip and does not stay at its length.
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_looping_clip_plays_on_and_wraps_until_stopped()
    {
        using var host = new HeadlessHost();
        AudioSource source = NewSource(HalfSecond, loop: true);

        source.Play();
        host.RunSeconds(1.6f, 0.1f);
        Assert.True(source.IsPlaying);
        // 1.6 s is three whole passes of 0.5 s with 0.1 s left over.
        Assert.Equal(0.1f, source.Time, 1e-3f);

        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_sound_on_top_of_the_clip_and_of_each_other()
    {
        using var host = new HeadlessHost();
        AudioSource source = NewSource(HalfSecond, loop: true);
        var audio = AudioSystem.For(host.Runtime);

        source.Play();
        source.PlayOneShot(Tenth);
        source.PlayOneShot(Tenth, 0.5f);
        Assert.Equal(3, audio.VoiceCount);

        // 0.15 s outlasts both 0.1 s one-shots, so the one voice left is the looping clip.
        host.RunSeconds(0.15f, Frame);
        Assert.Equal(1, audio.VoiceCount);
        Assert.True(source.IsPlaying);

        source.PlayOneShot(Tenth);
        // Stop ends the one-shots along with the clip, so the count drops to 0 without a frame
        // being run.
        source.Stop();
        Assert.Equal(0, audio.VoiceCount);
    }

    [Fact]
    public void A_one_shot_alone_keeps_the_source_playing_only_for_its_length()
    {
        using var host = new HeadlessHost();
        AudioSource source = NewSource();

        source.PlayOneShot(Tenth);
        host.RunFrames(5, Frame);
        // The source has no clip, so IsPlaying is true here because of the one-shot alone. Five
        // frames are about 0.083 s, and the sixth reaches 0.1 s.
        Assert.True(source.IsPlaying);
        host.RunFrames(1, Frame);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_again_restarts_the_clip_and_keeps_one_shots()
    {
        using var host = new HeadlessHost();
        AudioSource source = NewSource(HalfSecond);

        source.Play();
        source.PlayOneShot(Tenth);
        host.RunFrames(3, Frame);
        source.Play();

        Assert.Equal(0f, source.Time);
        // The restarted clip replaces its earlier voice and does not add one. The one-shot is 0.05
        // s into its 0.1 s, so it is the second voice.
        Assert.Equal(2, AudioSystem.For(host.Runtime).VoiceCount);
    }

    [Fact]
    public void Sound_counts_real_time_so_pausing_the_game_does_not_pause_it()
    {
        using var host = new HeadlessHost();
        AudioSource source = NewSource(Tenth);
        // Scaled time now stands still, so only unscaled time can bring the clip to its end. Seven
        // frames are about 0.117 s, past its 0.1 s.
        Time.TimeScale = 0f;

        source.Play();
        host.RunFrames(7, Frame);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Disabling_or_destroying_the_source_stops_what_it_plays()
    {
        using var host = new HeadlessHost();
        AudioSource first = NewSource(HalfSecond, loop: true);
        AudioSource second = NewSource(HalfSecond, loop: true);
        first.Play();
        second.Play();

        first.Enabled = false;
        Assert.False(first.IsPlaying);
        // Immediate destruction takes effect within the call, so the count can be read without
        // running a frame.
        SceneObject.DestroyImmediate(second.SceneObject);
        Assert.Equal(0, AudioSystem.For(host.Runtime).VoiceCount);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_source_is_enabled()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Ambience");
        // The clip and the flag have to be set before the source is enabled, since enabling is the
        // moment that starts the sound.
        obj.SetActive(false);
        AudioSource source = obj.AddComponent<AudioSource>();
        source.clip = HalfSecond;
        source.playOnAwake = true;

        Assert.False(source.IsPlaying);
        obj.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Playing_without_a_clip_warns_and_plays_nothing()
    {
        using var host = new HeadlessHost();
        AudioSource source = NewSource();
        // The capture is opened before Play so that it sees the warning.
        using var log = new LogCapture();

        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Contains(log.Warnings, w => w.Contains("'Speaker'") && w.Contains("no clip"));
    }

    [Fact]
    public void A_streamed_clip_sounds_once_at_a_time()
    {
        using TempAssets assets = new TempAssets().With("Assets/Game/sound/bgsound.wav", TestSounds.Wave(2f));
        using HeadlessHost host = assets.NewHost();
        var music = AudioClip.Load("Assets/Game/sound/bgsound.wav", streamed: true);
        AudioSource first = NewSource(music), second = NewSource(music);

        first.Play();
        // A streamed clip has one playback at a time, so the second source takes it over and the
        // first stops. Clips that are not streamed can overlap, as the one-shot tests show.
        second.Play();

        Assert.True(music.IsStreamed);
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
    }

    /// <summary>
    /// Values outside the range are clamped, not refused: 1.7 becomes 1 and -1 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-1f, 0f)]
    public void The_master_volume_stays_between_0_and_1(float set, float expected)
    {
        using var host = new HeadlessHost();

        EngineAudio.MasterVolume = set;

        Assert.Equal(expected, EngineAudio.MasterVolume);
    }
}
