namespace Tolvaro.Engine;

/// <summary>
/// Plays clips. <see cref="Play"/> (re)starts the main clip, <see cref="PlayOneShot"/> overlays a clip once;
/// <see cref="isPlaying"/> and <see cref="time"/> follow the main clip by its registered length on real time,
/// scaled by <see cref="pitch"/>, with or without a sound device. A disabled source is silent and stops.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [NonSerialized] internal AudioVoice? main;
    [NonSerialized] internal float pendingTime;

    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake = true;

    /// <summary>Keeps playing while <see cref="AudioListener.pause"/> is set (menu sounds over a paused game).</summary>
    public bool ignoreListenerPause;

    public bool ignoreListenerVolume;

    /// <summary>Kept for scene data; sound is not placed in space.</summary>
    public float spatialBlend;

    public int priority = 128;

    /// <summary>The main clip is playing (or waiting for its delay) and not paused.</summary>
    public bool isPlaying => main is { active: true, paused: false };

    /// <summary>Seconds into the main clip; setting it seeks (or sets where the next <see cref="Play"/> starts).</summary>
    public float time
    {
        get => main is { active: true } v ? v.time : pendingTime;
        set
        {
            if (main is { active: true } v) Sys.Seek(v, value);
            else pendingTime = MathF.Max(0, value);
        }
    }

    private AudioSystem Sys => AudioSystem.Of(OwnerOrNull?.scene.runtime ?? Runtime.Current);

    public void Play() => PlayDelayed(0);

    /// <summary>Starts the main clip after <paramref name="delay"/> seconds (it counts as playing meanwhile).</summary>
    public void PlayDelayed(float delay)
    {
        if (clip is null || !isActiveAndEnabled) return;
        Sys.PlayMain(this, MathF.Max(0, delay));
    }

    /// <summary>Starts the main clip after a delay in samples at 44.1 kHz.</summary>
    public void Play(ulong delaySamples) => PlayDelayed(delaySamples / 44100f);

    /// <summary>Plays a clip once over whatever plays, at this source's volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !isActiveAndEnabled) return;
        Sys.PlayOneShot(this, clip, volumeScale);
    }

    /// <summary>Stops the main clip and the one-shots of this source.</summary>
    public void Stop()
    {
        pendingTime = 0;
        if (OwnerOrNull is not null) Sys.StopAll(this);
    }

    public void Pause()
    {
        if (OwnerOrNull is not null) Sys.SetPaused(this, true);
    }

    public void UnPause()
    {
        if (OwnerOrNull is not null) Sys.SetPaused(this, false);
    }

    /// <summary>Plays a clip once from a temporary object that removes itself when the clip ends.</summary>
    public static void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        var o = new SceneObject("One shot audio");
        o.transform.position = position;
        var s = o.AddComponent<AudioSource>();
        s.clip = clip;
        s.volume = volume;
        s.Play();
        SceneObject.Destroy(o, clip.length + 0.05f);
    }

    public override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    public override void OnDisable() => Stop();
}

/// <summary>The global listener: <see cref="pause"/> halts every source (except those ignoring it), <see cref="volume"/> scales them.</summary>
public sealed class AudioListener : Behaviour
{
    public static bool pause
    {
        get => AudioSystem.Of(Runtime.Current).ListenerPaused;
        set => AudioSystem.Of(Runtime.Current).ListenerPaused = value;
    }

    public static float volume
    {
        get => AudioSystem.Of(Runtime.Current).ListenerVolume;
        set => AudioSystem.Of(Runtime.Current).ListenerVolume = Mathf.Clamp01(value);
    }
}
