namespace Quintrel.Engine;

/// <summary>
/// Tracks every voice that sounds: when it started, when it loops and when it ends, by the engine's
/// unscaled clock, and tells the output. Voices are pooled, so steady play allocates nothing.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly IAudioOutput output;
    private readonly List<AudioVoice> voices = new();
    private readonly Stack<AudioVoice> spare = new();
    private float masterVolume = 1f;

    private AudioSystem(IAudioOutput output) : base(SystemOrder.Audio) => this.output = output;

    /// <summary>The runtime's audio system; the first call adds one that is silent.</summary>
    public static AudioSystem For(EngineRuntime runtime) => runtime.GetSystem<AudioSystem>() ?? Add(runtime, new SilentAudioOutput());

    /// <summary>
    /// Adds the audio system with the machine's audio device, or silent when there is none. A host
    /// calls it once at start, before anything plays.
    /// </summary>
    public static AudioSystem OpenDevice(EngineRuntime runtime)
    {
        if (runtime.GetSystem<AudioSystem>() != null)
            throw new InvalidOperationException("The audio system already runs; open the audio device before anything plays.");
        return Add(runtime, RaylibAudioOutput.Open());
    }

    private static AudioSystem Add(EngineRuntime runtime, IAudioOutput output)
    {
        var system = new AudioSystem(output);
        runtime.AddSystem(system);
        return system;
    }

    /// <summary>True when nothing is heard (no audio device); voices are tracked all the same.</summary>
    public bool IsSilent => output.IsSilent;

    /// <summary>The volume of everything, 0 to 1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = MathUtil.Clamp01(value);
            output.SetMasterVolume(masterVolume);
        }
    }

    internal int VoiceCount => voices.Count;

    internal void Start(AudioSource owner, AudioClip clip, float volumeScale, bool loop, bool main)
    {
        // A stream has one read position, so it sounds once at a time.
        if (clip.IsStreamed) StopWhere(static (v, c) => v.Clip == c, clip);
        AudioVoice voice = spare.Count > 0 ? spare.Pop() : new AudioVoice();
        voice.Owner = owner;
        voice.Clip = clip;
        voice.VolumeScale = volumeScale;
        voice.Loop = loop;
        voice.IsMain = main;
        voice.Elapsed = 0f;
        voice.AppliedVolume = voice.Volume;
        voices.Add(voice);
        output.Start(voice);
    }

    internal void Stop(AudioSource owner, bool mainOnly)
    {
        if (mainOnly) StopWhere(static (v, o) => v.Owner == o && v.IsMain, owner);
        else StopWhere(static (v, o) => v.Owner == o, owner);
    }

    internal bool IsPlaying(AudioSource owner)
    {
        foreach (AudioVoice voice in voices)
        {
            if (voice.Owner == owner) return true;
        }
        return false;
    }

    internal void SoundingVolumes(AudioSource owner, List<float> results)
    {
        foreach (AudioVoice voice in voices)
        {
            if (voice.Owner == owner) results.Add(voice.Volume);
        }
    }

    /// <summary>Seconds into the source's own clip, or 0 when it does not play.</summary>
    internal float MainTime(AudioSource owner)
    {
        foreach (AudioVoice voice in voices)
        {
            if (voice.Owner == owner && voice.IsMain) return voice.Elapsed;
        }
        return 0f;
    }

    protected internal override void LateFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            AudioVoice voice = voices[i];
            voice.Elapsed += dt;
            if (voice.Elapsed >= voice.Clip.Length)
            {
                if (!voice.Loop || voice.Clip.Length <= 0f)
                {
                    Finish(i);
                    continue;
                }
                voice.Elapsed %= voice.Clip.Length;
                output.Restart(voice);
            }
            float volume = voice.Volume;
            if (volume != voice.AppliedVolume)
            {
                voice.AppliedVolume = volume;
                output.SetVolume(voice, volume);
            }
        }
        output.Update();
    }

    protected override void Shutdown()
    {
        for (int i = voices.Count - 1; i >= 0; i--) Finish(i);
        output.Dispose();
    }

    private void StopWhere<T>(Func<AudioVoice, T, bool> match, T argument)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (match(voices[i], argument)) Finish(i);
        }
    }

    private void Finish(int index)
    {
        AudioVoice voice = voices[index];
        output.Stop(voice);
        voices.RemoveAt(index);
        voice.Owner = null!;
        voice.Clip = null!;
        spare.Push(voice);
    }
}
