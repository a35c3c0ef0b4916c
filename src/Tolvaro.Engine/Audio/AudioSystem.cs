namespace Tolvaro.Engine;

/// <summary>One playing sound: the main clip of a source or one of its one-shots.</summary>
internal sealed class AudioVoice
{
    public int id;
    public bool active;
    public AudioSource source = null!;
    public AudioClip clip = null!;
    public bool oneShot;
    public float volumeScale;
    public float time;
    public float delay;
    public bool paused;
    public bool started;
    public int startFrame;
    public bool pausedOnDevice;
    public AudioVoiceSettings sent;
}

/// <summary>
/// The audio of one runtime: voices, the listener's pause and volume, and the backend that makes the sound. Time runs
/// after LateUpdate on real time; a voice started during a frame begins counting from the next frame (one started
/// between frames, from the coming one), so a clip of length L plays for L seconds of frames. Set <see cref="DefaultBackend"/> (host start-up) or <see cref="Backend"/>.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{

    private readonly Runtime runtime;
    private readonly List<AudioVoice> voices = new();
    private readonly Stack<AudioVoice> pool = new();
    private IAudioBackend backend;
    private int nextId;
    private bool listenerPaused;

    /// <summary>Makes the backend of every new runtime (the host sets it once); null gives the silent backend.</summary>
    public static Func<IAudioBackend>? DefaultBackend { get; set; }

    public AudioSystem(Runtime runtime)
    {
        this.runtime = runtime;
        backend = DefaultBackend?.Invoke() ?? new SilentAudioBackend();
    }

    public static AudioSystem Of(Runtime runtime) => runtime.Audio;

    /// <summary>The device; replacing it moves the playing voices over at their current times.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            var old = backend;
            backend = value ?? new SilentAudioBackend();
            foreach (var v in voices)
            {
                if (!v.active || !v.started) continue;
                old.Stop(v.id);
                v.sent = Settings(v);
                backend.Play(v.id, v.clip, v.time, v.sent);
                v.pausedOnDevice = false;
                SyncPause(v);
            }
        }
    }

    public bool ListenerPaused
    {
        get => listenerPaused;
        set
        {
            if (listenerPaused == value) return;
            listenerPaused = value;
            foreach (var v in voices)
                if (v.active) SyncPause(v);
        }
    }

    public float ListenerVolume { get; set; } = 1f;

    /// <summary>The player's volume for music (looping sources) and for sounds (the rest), 0–1, on top of each source's own.</summary>
    public float MusicVolume { get; set; } = 1f;
    public float SoundVolume { get; set; } = 1f;

    /// <summary>Voices playing or waiting for their delay.</summary>
    public int VoiceCount
    {
        get
        {
            int n = 0;
            foreach (var v in voices)
                if (v.active) n++;
            return n;
        }
    }

    /// <summary>Names of the clips playing now (main clips and one-shots), for tests and state dumps.</summary>
    public List<string> PlayingClips()
    {
        var list = new List<string>();
        foreach (var v in voices)
            if (v.active && !v.paused && v.delay <= 0) list.Add(v.clip.name);
        return list;
    }

    private AudioVoice NewVoice(AudioSource s, AudioClip clip, bool oneShot, float volumeScale, float delay, float startTime)
    {
        var v = pool.Count > 0 ? pool.Pop() : new AudioVoice();
        v.id = ++nextId;
        v.active = true;
        v.source = s;
        v.clip = clip;
        v.oneShot = oneShot;
        v.volumeScale = volumeScale;
        v.time = startTime;
        v.delay = delay;
        v.paused = false;
        v.started = false;
        v.startFrame = runtime.FrameTime.frameCount;
        v.pausedOnDevice = false;
        voices.Add(v);
        if (delay <= 0) Start(v);
        return v;
    }

    private void Start(AudioVoice v)
    {
        v.started = true;
        v.sent = Settings(v);
        backend.Play(v.id, v.clip, v.time, v.sent);
        SyncPause(v);
    }

    internal void PlayMain(AudioSource s, float delay)
    {
        if (s.main is { active: true } old) End(old);
        float start = Math.Clamp(s.pendingTime, 0, s.clip!.length);
        s.pendingTime = 0;
        s.main = NewVoice(s, s.clip, false, 1f, delay, start);
    }

    internal void PlayOneShot(AudioSource s, AudioClip clip, float volumeScale) => NewVoice(s, clip, true, volumeScale, 0, 0);

    internal void StopAll(AudioSource s)
    {
        foreach (var v in voices)
            if (v.active && ReferenceEquals(v.source, s)) End(v);
    }

    internal void SetPaused(AudioSource s, bool paused)
    {
        foreach (var v in voices)
        {
            if (!v.active || !ReferenceEquals(v.source, s)) continue;
            v.paused = paused;
            SyncPause(v);
        }
    }

    internal void Seek(AudioVoice v, float time)
    {
        v.time = Math.Clamp(time, 0, v.clip.length);
        if (!v.started) return;
        backend.Stop(v.id);
        v.id = ++nextId;
        v.sent = Settings(v);
        backend.Play(v.id, v.clip, v.time, v.sent);
        v.pausedOnDevice = false;
        SyncPause(v);
    }

    private bool HeldByListener(AudioVoice v) => listenerPaused && !v.source.ignoreListenerPause;

    private void SyncPause(AudioVoice v)
    {
        if (!v.started) return;
        bool want = v.paused || HeldByListener(v);
        if (want == v.pausedOnDevice) return;
        v.pausedOnDevice = want;
        backend.SetPaused(v.id, want);
    }

    private AudioVoiceSettings Settings(AudioVoice v)
    {
        var s = v.source;
        float vol = s.mute ? 0 : s.volume * v.volumeScale * (s.ignoreListenerVolume ? 1f : ListenerVolume) * (s.loop ? MusicVolume : SoundVolume);
        // A NaN volume would reach the sound device (clamping keeps NaN): such a voice is silent instead.
        return new AudioVoiceSettings { volume = float.IsFinite(vol) ? Mathf.Clamp01(vol) : 0f, pitch = s.pitch, loop = !v.oneShot && s.loop };
    }

    private void End(AudioVoice v)
    {
        if (!v.active) return;
        v.active = false;
        if (v.started) backend.Stop(v.id);
        if (ReferenceEquals(v.source.main, v)) v.source.main = null;
    }

    void IEngineSystem.EndFrame()
    {
        float dt = runtime.FrameTime.unscaledDeltaTime;
        int n = voices.Count;
        for (int i = 0; i < n; i++)
        {
            var v = voices[i];
            if (!v.active) continue;
            if (v.source.destroyed)
            {
                End(v);
                continue;
            }
            if (v.paused || HeldByListener(v)) continue;
            if (!v.started)
            {
                v.delay -= dt;
                if (v.delay > 0) continue;
                v.delay = 0;
                Start(v);
                continue;
            }
            var now = Settings(v);
            if (now.volume != v.sent.volume || now.pitch != v.sent.pitch || now.loop != v.sent.loop)
            {
                v.sent = now;
                backend.Update(v.id, now);
            }
            // Started during this frame: it begins counting next frame (between frames it counts from this one).
            if (v.startFrame == runtime.FrameTime.frameCount) continue;
            float len = v.clip.length;
            v.time += dt * MathF.Abs(v.source.pitch);
            if (v.time < len) continue;
            if (now.loop && len > 0) v.time %= len;
            else
            {
                v.time = len;
                End(v);
            }
        }
        Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < voices.Count; r++)
        {
            var v = voices[r];
            if (v.active) voices[w++] = v;
            else
            {
                v.source = null!;
                v.clip = null!;
                pool.Push(v);
            }
        }
        if (w < voices.Count) voices.RemoveRange(w, voices.Count - w);
    }
}
