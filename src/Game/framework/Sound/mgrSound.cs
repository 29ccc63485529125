/*
 * Plays game audio through three sources that Awake creates as children of this component's
 * object. An effect passes its switch, then clipCache or ResLoader, and ends in PlayOneShot; music
 * and the looping effect ask ResLoader each time and replace the clip of their own source. Since a
 * load may answer later, the callbacks test the switch and the source again before playing. The
 * music source's object name records which file it holds, and resumeMusic relies on that.
 */
using System.Globalization;
using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>
/// Music, one-shot effects and one looping effect, each behind a player switch kept in the save
/// record. Sounds are file names under "Assets/Game/sound/" or rows of the sound table. All state is
/// static; before the component exists every request does nothing.
/// </summary>
public sealed class mgrSound : Component
{
    public const string RECORD_KEY_MUSIC = "music";
    public const string RECORD_KEY_SOUND = "sound";
    public const string SOUND_PATH_FORMAT = "Assets/Game/sound/{0}";
    /// <summary>
    /// Name of the music source's object until a first clip is set, so that resumeMusic does not
    /// take the source for one already holding the last music.
    /// </summary>
    private const string NoMusic = "__none";

    public static AudioSource? soundAudioSource;
    public static AudioSource? loopSoundAudioSource;
    public static AudioSource? musicAudioSource;
    /// <summary>
    /// Effect clips by file name. A null value marks a failed load: later requests for that name
    /// find it and stay silent instead of loading again.
    /// </summary>
    public static Dictionary<string, AudioClip?> clipCache = new(StringComparer.Ordinal);
    public static string lastMusicName = "";
    /// <summary>
    /// Holds for each sound name the game time from which it may play again, not the time it was
    /// played.
    /// </summary>
    public static Dictionary<string, float> soundPlayTime = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        AssetBundle.RegisterDecoder(static (path, bytes) => AudioClip.FromBytes(path, bytes));
        soundAudioSource = makeSource();
        loopSoundAudioSource = makeSource();
        musicAudioSource = makeSource();
        musicAudioSource.SceneObject.Name = NoMusic;
    }

    private AudioSource makeSource()
    {
        var holder = new SceneObject("audio");
        holder.Transform.SetParent(SceneObject.Transform, false);
        return holder.AddComponent<AudioSource>();
    }

    public static bool musicEnabled
    {
        get => isOn(RECORD_KEY_MUSIC);
        // The record is written first because resumeMusic reads the switch back and returns while
        // it is still off.
        set
        {
            FileRecord.setData(RECORD_KEY_MUSIC, value ? "1" : "0");
            if (value) resumeMusic();
            else pauseMusic();
        }
    }

    public static bool soundEnabled
    {
        get => isOn(RECORD_KEY_SOUND);
        set
        {
            FileRecord.setData(RECORD_KEY_SOUND, value ? "1" : "0");
            if (value) resumeSound();
            else pauseSound();
        }
    }

    /// <summary>"1", missing or empty mean on; anything else means off.</summary>
    private static bool isOn(string key)
    {
        string? value = FileRecord.getData(key);
        return string.IsNullOrEmpty(value) || value == "1";
    }

    public static float soundVolume
    {
        // Reads the one-shot source only; the setter gives both effect sources the same value, and
        // 1 stands in before they exist.
        get => soundAudioSource?.volume ?? 1f;
        set
        {
            if (soundAudioSource == null || loopSoundAudioSource == null) return;
            soundAudioSource.volume = value;
            loopSoundAudioSource.volume = value;
        }
    }

    public static void resumeSound() => soundVolume = 1f;

    /// <summary>
    /// One-shots are stopped, while the looping source is only muted, so resumeSound makes a loop
    /// that is still playing audible again.
    /// </summary>
    public static void pauseSound()
    {
        soundVolume = 0f;
        soundAudioSource?.Stop();
    }

    /// <summary>Plays an effect once; volume 0 means the current sound volume.</summary>
    public static void playSound(string soundName, float volume)
    {
        if (!soundEnabled || soundAudioSource == null) return;
        if (clipCache.TryGetValue(soundName, out AudioClip? cached))
        {
            playSound(cached, volume);
            return;
        }
        ResLoader.loadRes<AudioClip>(string.Format(CultureInfo.InvariantCulture, SOUND_PATH_FORMAT, soundName), clip =>
        {
            clipCache[soundName] = clip;
            if (clip != null) playSound(clip, volume);
        });
    }

    /// <summary>
    /// The volume asked for is absolute, so it is divided by the source's volume: 0.25 at a sound
    /// volume of 0.5 gives a scale of 0.5, and 0.5 * 0.5 is 0.25 again. The test for a sound volume
    /// above 0 also keeps that division from dividing by zero.
    /// </summary>
    public static void playSound(AudioClip? clip, float volume)
    {
        if (clip == null || soundAudioSource == null || !soundEnabled || soundVolume <= 0f) return;
        // The one-shot scale multiplies the source's volume, which already is the sound volume.
        soundAudioSource.PlayOneShot(clip, volume == 0f ? 1f : volume / soundVolume);
    }

    /// <summary>Plays unless this name was played by this call less than deltaTime seconds ago (game time).</summary>
    public static void playSoundIfTimeout(string soundName, float deltaTime, float volume)
    {
        if (!soundEnabled || soundAudioSource == null) return;
        float now = Time.TimeSinceStart;
        if (soundPlayTime.TryGetValue(soundName, out float until) && now < until) return;
        // With now at 10 and deltaTime 0.5 this stores 10.5: a call at 10.3 is dropped, one at
        // 10.5 plays. The time is set before the sound is requested, so calls made during its load
        // are held back too.
        soundPlayTime[soundName] = now + deltaTime;
        playSound(soundName, volume);
    }

    public static void playSoundById(string id)
    {
        sound_db? row = db.get_sound_db(id);
        if (row != null) playSound(row.fileName, 0f);
    }

    public static void playSoundLoopById(string id)
    {
        sound_db? row = db.get_sound_db(id);
        if (row == null || !soundEnabled || loopSoundAudioSource == null) return;
        string fileName = row.fileName;
        ResLoader.loadRes<AudioClip>(string.Format(CultureInfo.InvariantCulture, SOUND_PATH_FORMAT, fileName), clip =>
        {
            // Read again here, as the field and the switch may have changed while the clip was
            // loading.
            AudioSource? source = loopSoundAudioSource;
            if (clip == null || source == null || !soundEnabled || soundVolume <= 0f) return;
            source.clip = clip;
            source.loop = true;
            source.Play();
            source.SceneObject.Name = fileName;
        });
    }

    public static void pauseSoundLoop() => loopSoundAudioSource?.Stop();

    public static void playMusic(string soundName, bool loop)
    {
        if (string.IsNullOrEmpty(soundName) || musicAudioSource == null) return;
        if (!musicEnabled)
        {
            // Only remembered while music is off; switching it on makes resumeMusic load and start
            // this name.
            lastMusicName = soundName;
            return;
        }
        ResLoader.loadRes<AudioClip>(string.Format(CultureInfo.InvariantCulture, SOUND_PATH_FORMAT, soundName), clip =>
        {
            AudioSource? source = musicAudioSource;
            if (source == null || !musicEnabled) return;
            if (clip == null)
            {
                Log.Warning("load sound error:" + soundName);
                return;
            }
            source.clip = clip;
            source.loop = loop;
            source.Play();
            // Set only once the clip plays, together with the object name below, so a failed load
            // leaves the previous music as the one to resume.
            lastMusicName = soundName;
            source.SceneObject.Name = soundName;
        });
    }

    public static void playMusicById(string id, bool loop)
    {
        sound_db? row = db.get_sound_db(id);
        if (row != null) playMusic(row.fileName, true);
    }

    /// <summary>Starts the last music again from its beginning.</summary>
    public static void resumeMusic()
    {
        if (string.IsNullOrEmpty(lastMusicName) || !musicEnabled || musicAudioSource == null) return;
        // Equal names mean the source still holds the last music, and Play is enough. They differ
        // when another music was requested while the switch was off, which then has to be loaded.
        if (musicAudioSource.SceneObject.Name == lastMusicName && musicAudioSource.clip != null) musicAudioSource.Play();
        else playMusic(lastMusicName, true);
    }

    /// <summary>
    /// The clip and the object name stay in place, which lets resumeMusic restart without a load.
    /// </summary>
    public static void pauseMusic() => musicAudioSource?.Stop();

    internal static void ResetForTests()
    {
        soundAudioSource = null;
        loopSoundAudioSource = null;
        musicAudioSource = null;
        clipCache = new Dictionary<string, AudioClip?>(StringComparer.Ordinal);
        lastMusicName = "";
        soundPlayTime = new Dictionary<string, float>(StringComparer.Ordinal);
    }
}
