/*
 * Plays a slingshot scene's music and its indexed effect clips through three assigned audio
 * sources. Awake publishes the handler and can start the music at once, while the play methods
 * pick a clip, set it on a source and start it after a delay. The enable and disable methods
 * switch the sources themselves, with SetEffects treating both effect sources alike. The mute
 * flags are static, so they outlast a single handler.
 */
namespace Tolvaro.Shell;

/// <summary>Bottle sounds of a slingshot scene: a music source and two effect sources with their clip lists.</summary>
public class SoundsHandler : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static SoundsHandler() => StaticState.Track(typeof(SoundsHandler));

    public static SoundsHandler? Instance;
    public static bool ismutemusic;
    public static bool ismutesound;

    public AudioSource? MusicSource;
    public AudioSource? AudioSource1;
    public AudioSource? AudioSource2;
    public List<AudioClip> music_clips = new();
    public List<AudioClip> source1clips = new();
    public List<AudioClip> source2clips = new();
    public bool PlayMusicDefault;
    public bool PlayMusicLoop = true;
    public float bgMusicDelay;

    public override void Awake()
    {
        // The latest handler to awake replaces the one before it.
        Instance = this;
        if (PlayMusicDefault) PlayMusic(bgMusicDelay, PlayMusicLoop);
    }

    public void PlayMusic(float delay, bool loop)
    {
        // Music needs all three: the flag not muted, a source, and at least one clip. Only the
        // first clip in the list is played.
        if (ismutemusic || MusicSource == null || music_clips.Count == 0) return;
        MusicSource.clip = music_clips[0];
        MusicSource.loop = loop;
        MusicSource.PlayDelayed(delay);
    }

    public void EnableSounds()
    {
        ismutesound = false;
        SetEffects(on: true);
    }

    public void DisableSounds()
    {
        ismutesound = true;
        SetEffects(on: false);
    }

    public void EnableMusic()
    {
        if (MusicSource != null)
        {
            // The source is enabled before PlayMusic is called, since a disabled audio source
            // cannot play. PlayMusic still does nothing while ismutemusic is set.
            MusicSource.enabled = true;
            MusicSource.mute = false;
        }
        PlayMusic(bgMusicDelay, PlayMusicLoop);
        Debug.Log("EnableMusic");
    }

    public void DisableMusic()
    {
        Debug.Log("DisableMusic");
        if (MusicSource == null) return;
        MusicSource.enabled = false;
        MusicSource.mute = true;
    }

    public void StopMusic()
    {
        if (MusicSource != null) MusicSource.Stop();
    }

    public void PlaySource1Clip(int index, float delay)
    {
        // A bad index is ignored without an error: with 3 clips, 0 to 2 play, while -1 and 3
        // return here.
        if (AudioSource1 == null || index < 0 || index >= source1clips.Count) return;
        AudioSource1.clip = source1clips[index];
        Debug.Log("isplaying " + AudioSource1.isPlaying);
        AudioSource1.PlayDelayed(delay);
    }

    public void PlaySource2Clip(int index, float delay)
    {
        if (AudioSource2 == null || index < 0 || index >= source2clips.Count) return;
        AudioSource2.clip = source2clips[index];
        AudioSource2.PlayDelayed(delay);
    }

    private void SetEffects(bool on)
    {
        // Either source may be unassigned; the other is still switched.
        foreach (var s in new[] { AudioSource1, AudioSource2 })
        {
            if (s == null) continue;
            s.enabled = on;
            s.mute = !on;
        }
    }
}
