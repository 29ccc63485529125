namespace Quintrel.Engine;

/// <summary>One clip sounding on behalf of an audio source, tracked by the engine's clock.</summary>
internal sealed class AudioVoice
{
    public AudioSource Owner = null!;
    public AudioClip Clip = null!;
    public float VolumeScale;
    public bool Loop;
    /// <summary>The source's own clip, as opposed to a one-shot on top of it.</summary>
    public bool IsMain;
    public float Elapsed;
    /// <summary>The volume last handed to the output, to send changes only.</summary>
    public float AppliedVolume;

    public float Volume => MathUtil.Clamp01(Owner.volume * VolumeScale);
}
