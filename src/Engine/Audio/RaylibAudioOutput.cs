using Quintrel.Os;
using Raylib_cs;

namespace Quintrel.Engine;

/// <summary>
/// The audio device through the drawing library. A plain clip is decoded once; each voice of it plays
/// on an alias of that sound, so one clip can sound several times at once. A streamed clip has one
/// music stream, fed every frame.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput
{
    private sealed class SoundPool
    {
        public Sound Source;
        public readonly Stack<Sound> FreeAliases = new();
        public readonly List<Sound> AllAliases = new();
    }

    private readonly Dictionary<AudioClip, SoundPool> sounds = new();
    private readonly Dictionary<AudioClip, Music> streams = new();
    private readonly Dictionary<AudioVoice, Sound> playing = new();

    private RaylibAudioOutput()
    {
    }

    /// <summary>
    /// Opens the audio device; with none, the silent output and one warning (the native libraries' own
    /// lines about the failure go to the log file).
    /// </summary>
    public static IAudioOutput Open()
    {
        AlsaLog.Install();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput();
        Log.Warning("No audio device could be opened; the game runs without sound.");
        return new SilentAudioOutput();
    }

    public bool IsSilent => false;

    public void Start(AudioVoice voice)
    {
        AudioClip clip = voice.Clip;
        if (clip.IsStreamed)
        {
            Music music = StreamOf(clip);
            music.Looping = voice.Loop;
            streams[clip] = music;
            Raylib.StopMusicStream(music);
            Raylib.SetMusicVolume(music, voice.Volume);
            Raylib.PlayMusicStream(music);
            return;
        }
        SoundPool pool = PoolOf(clip);
        Sound alias = pool.FreeAliases.Count > 0 ? pool.FreeAliases.Pop() : NewAlias(pool);
        Raylib.SetSoundVolume(alias, voice.Volume);
        Raylib.PlaySound(alias);
        playing[voice] = alias;
    }

    public void Restart(AudioVoice voice)
    {
        // Streams loop by themselves.
        if (playing.TryGetValue(voice, out Sound alias)) Raylib.PlaySound(alias);
    }

    public void Stop(AudioVoice voice)
    {
        if (voice.Clip.IsStreamed)
        {
            if (streams.TryGetValue(voice.Clip, out Music music)) Raylib.StopMusicStream(music);
            return;
        }
        if (!playing.Remove(voice, out Sound alias)) return;
        Raylib.StopSound(alias);
        sounds[voice.Clip].FreeAliases.Push(alias);
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (voice.Clip.IsStreamed)
        {
            if (streams.TryGetValue(voice.Clip, out Music music)) Raylib.SetMusicVolume(music, volume);
        }
        else if (playing.TryGetValue(voice, out Sound alias))
        {
            Raylib.SetSoundVolume(alias, volume);
        }
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void Update()
    {
        foreach (KeyValuePair<AudioClip, Music> stream in streams) Raylib.UpdateMusicStream(stream.Value);
    }

    public void Dispose()
    {
        foreach (SoundPool pool in sounds.Values)
        {
            foreach (Sound alias in pool.AllAliases) Raylib.UnloadSoundAlias(alias);
            Raylib.UnloadSound(pool.Source);
        }
        foreach (Music music in streams.Values) Raylib.UnloadMusicStream(music);
        sounds.Clear();
        streams.Clear();
        playing.Clear();
        Raylib.CloseAudioDevice();
    }

    private SoundPool PoolOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out SoundPool? pool)) return pool;
        Wave wave = Raylib.LoadWaveFromMemory(clip.FileType, clip.Data);
        pool = new SoundPool { Source = Raylib.LoadSoundFromWave(wave) };
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(pool.Source)) Log.Error($"Audio clip '{clip.Name}' could not be decoded; it stays silent.");
        sounds[clip] = pool;
        return pool;
    }

    private static Sound NewAlias(SoundPool pool)
    {
        Sound alias = Raylib.LoadSoundAlias(pool.Source);
        pool.AllAliases.Add(alias);
        return alias;
    }

    private Music StreamOf(AudioClip clip)
    {
        if (streams.TryGetValue(clip, out Music music)) return music;
        // Streams read their file while they play, so a streamed clip always comes from a file.
        music = Raylib.LoadMusicStream(clip.FilePath!);
        if (!Raylib.IsMusicValid(music)) Log.Error($"Audio clip '{clip.Name}' could not be opened as a stream; it stays silent.");
        return music;
    }
}
