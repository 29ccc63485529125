namespace Quintrel.Engine;

/// <summary>
/// Where voices are heard: the machine's audio device, or nowhere. The engine decides when voices
/// start, loop and end, so logic behaves the same with either.
/// </summary>
internal interface IAudioOutput : IDisposable
{
    bool IsSilent { get; }
    void Start(AudioVoice voice);
    /// <summary>A looping voice reached its end and begins again.</summary>
    void Restart(AudioVoice voice);
    void Stop(AudioVoice voice);
    void SetVolume(AudioVoice voice, float volume);
    void SetMasterVolume(float volume);
    /// <summary>Once a frame: feeds the streams.</summary>
    void Update();
}

/// <summary>The output when there is no audio device (tests, CI, headless runs): nothing is heard.</summary>
internal sealed class SilentAudioOutput : IAudioOutput
{
    public bool IsSilent => true;
    public void Start(AudioVoice voice) { }
    public void Restart(AudioVoice voice) { }
    public void Stop(AudioVoice voice) { }
    public void SetVolume(AudioVoice voice, float volume) { }
    public void SetMasterVolume(float volume) { }
    public void Update() { }
    public void Dispose() { }
}
