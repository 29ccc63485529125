/*
 * Checks that a clip works out its length from WAV and Ogg Vorbis bytes, refuses data it cannot
 * read and can be named by path in a scene file. TestSounds builds the sounds in memory, and the
 * scene test stores one among temporary assets and loads it through a headless host.
 */
using Quintrel.Engine.Hosting;
using Xunit;

namespace Quintrel.Engine.Tests.Audio;

public class AudioClipTests
{
    [Theory]
    [InlineData(0.25f, 8000, 1)]
    [InlineData(1.5f, 22050, 2)]
    [InlineData(0f, 44100, 1)]
    public void A_wav_clip_knows_its_length(float seconds, int sampleRate, int channels)
    {
        // Sample rate and channel count must cancel out of the length, and a sound with no samples
        // is accepted with length 0.
        var clip = AudioClip.FromBytes("beep.wav", TestSounds.Wave(seconds, sampleRate, channels));

        Assert.Equal(seconds, clip.Length, 1e-4f);
        Assert.False(clip.IsStreamed);
    }

    [Fact]
    public void An_ogg_vorbis_clip_knows_its_length_from_its_last_page()
    {
        // The total is 154350 samples, which at 44100 a second is 3.5 s.
        var clip = AudioClip.FromBytes("music.ogg", TestSounds.VorbisPages(44100, 44100 * 3 + 22050));

        Assert.Equal(3.5f, clip.Length, 1e-4f);
    }

    /// <summary>
    /// The rows are bytes with no known header, a RIFF/WAVE header with nothing after it and an Ogg
    /// page cut off after six bytes, so a correct signature alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    [InlineData(new byte[] { (byte)'O', (byte)'g', (byte)'g', (byte)'S', 0, 0 })]
    public void A_file_that_is_no_readable_sound_is_refused_with_its_name(byte[] data)
    {
        InvalidDataException e = Assert.Throws<InvalidDataException>(() => AudioClip.FromBytes("Assets/Game/sound/broken.wav", data));

        Assert.Contains("Assets/Game/sound/broken.wav", e.Message);
    }

    [Fact]
    public void A_scene_names_a_clip_by_asset_path()
    {
        using TempAssets assets = new TempAssets()
            .With("Assets/Game/sound/Shock.wav", TestSounds.Wave(0.5f))
            .With("Assets/level.vellum", """
                { "objects": [ { "name": "Speaker", "components": [
                  { "type": "AudioSource", "fields": { "clip": "Assets/Game/sound/Shock.wav", "loop": true, "volume": 0.4 } } ] } ] }
                """);
        using HeadlessHost host = assets.NewHost();

        Scenes.Load("Assets/level.vellum");
        host.RunFrame();

        AudioSource source = SceneObject.Find("Speaker")!.GetComponent<AudioSource>()!;
        // The scene holds only a string, which loading turns into a clip that keeps the asset path
        // as its name.
        Assert.Equal("Assets/Game/sound/Shock.wav", source.clip!.Name);
        Assert.Equal(0.5f, source.clip.Length, 1e-4f);
    }
}
