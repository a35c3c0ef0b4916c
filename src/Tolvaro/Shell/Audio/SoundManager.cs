/*
 * Creates a music source and an effects source for the scene and plays clips on them as one-shots.
 * Start builds both sources, plays the clip named "Music" and then applies the GlobalValue flags.
 * Callers play effects through the static PlaySfx, which goes through the current instance, and
 * change loudness through the two volume properties.
 */
using Tolvaro.Core;

namespace Tolvaro.Shell;

/// <summary>Rope-shooting sound of one scene: a music source and an effects source, silenced by the menu flags.</summary>
public class SoundManager : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static SoundManager() => StaticState.Track(typeof(SoundManager));

    public static SoundManager? instance;

    public List<AudioClip> musics = new();
    public List<AudioClip> sounds = new();

    [NonSerialized]
    public AudioSource musicAudio;

    [NonSerialized]
    public AudioSource soundFx;

    public float MusicVolume
    {
        // Before Start has created the source, reading gives 0 and writing is ignored; SoundVolume
        // follows the same rule.
        get => musicAudio != null ? musicAudio.volume : 0;
        set
        {
            if (musicAudio != null) musicAudio.volume = value;
        }
    }

    public float SoundVolume
    {
        get => soundFx != null ? soundFx.volume : 0;
        set
        {
            if (soundFx != null) soundFx.volume = value;
        }
    }

    public override void Awake() => instance = this;

    public override void Start()
    {
        musicAudio = gameObject.AddComponent<AudioSource>();
        musicAudio.loop = true;
        musicAudio.volume = 0.5f;
        soundFx = gameObject.AddComponent<AudioSource>();
        // Both sources must exist by now: PlaySound scales by SoundVolume, which is 0 while
        // soundFx is null. The flags come afterwards, so a sound flag that is off does not bring
        // the music clip's scale down to 0.
        PlayMusic("Music");
        if (!GlobalValue.isMusic) musicAudio.volume = 0;
        if (!GlobalValue.isSound) soundFx.volume = 0;
    }

    public override void OnDestroy()
    {
        // A manager from a newer scene may already have replaced this one, and its reference must
        // survive.
        if (instance == this) instance = null;
    }

    public static void PlaySfx(AudioClip? clip)
    {
        if (instance == null)
        {
            Debug.Log("No SoundManager found");
            return;
        }
        instance.PlaySound(clip, instance.soundFx);
    }

    public void PlayMusic(string name)
    {
        foreach (var clip in musics)
        {
            // The match is exact and case-sensitive, and the first clip with the name wins; null
            // entries are skipped.
            if (clip != null && clip.name == name)
            {
                PlaySound(clip, musicAudio);
                return;
            }
        }
        Debug.Log("No audio found, check the name correctly");
    }

    public void PlaySound(AudioClip? clip, AudioSource? source)
    {
        // A missing clip or source is silently ignored, so PlaySfx may pass null.
        if (clip != null && source != null) source.PlayOneShot(clip, SoundVolume);
    }
}
