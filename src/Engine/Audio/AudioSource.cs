using Quintrel.Os;

namespace Quintrel.Engine;

/// <summary>
/// Plays a clip on its object: its own clip with <see cref="Play"/> (looping when <see cref="loop"/>
/// is set), and any number of one-shots on top of it. Disabling the source stops everything it plays.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;
    /// <summary>0 to 1; a change reaches what already plays.</summary>
    public float volume = 1f;
    public bool playOnAwake;

    /// <summary>True while its own clip or a one-shot still sounds.</summary>
    public bool IsPlaying => IsAlive && AudioSystem.For(EngineRuntime.Current).IsPlaying(this);

    /// <summary>Adds the volume of each clip it sounds now, its own and its one-shots, to results.</summary>
    public void GetSoundingVolumes(List<float> results) => AudioSystem.For(EngineRuntime.Current).SoundingVolumes(this, results);

    /// <summary>Seconds into its own clip; 0 when it does not play.</summary>
    public float Time => AudioSystem.For(EngineRuntime.Current).MainTime(this);

    /// <summary>Plays <see cref="clip"/> from its start, replacing the source's own clip if it played.</summary>
    public void Play()
    {
        if (clip == null)
        {
            Log.Warning($"Audio source on '{Name}' has no clip to play.");
            return;
        }
        var audio = AudioSystem.For(EngineRuntime.Current);
        audio.Stop(this, mainOnly: true);
        audio.Start(this, clip, 1f, loop, main: true);
    }

    /// <summary>Plays a clip once on top of whatever the source plays, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        AudioSystem.For(EngineRuntime.Current).Start(this, oneShot, volumeScale, loop: false, main: false);
    }

    /// <summary>Stops its own clip and every one-shot.</summary>
    public void Stop() => AudioSystem.For(EngineRuntime.Current).Stop(this, mainOnly: false);

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();
}
