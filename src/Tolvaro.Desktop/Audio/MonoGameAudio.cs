using Microsoft.Xna.Framework.Audio;

namespace Tolvaro.Desktop.Audio;

/// <summary>
/// The engine's voices played through MonoGame. The engine keeps time; this mirrors its voices on a fixed pool of
/// sound instances per clip (so playing allocates nothing once warm). Effects arrive one by one as synthesis goes
/// (within a few hundred milliseconds of start); an effect started before its sound exists stays silent. A music bed
/// is asked for (<see cref="RequestClip"/>) when a voice first plays it and that voice starts from the top when the
/// bed arrives; loading a bed frees the beds no voice is playing. With no audio device, or any failure to set up
/// sound, everything is silent and that is logged once.
/// </summary>
public sealed class MonoGameAudio : IAudioBackend, IDisposable
{
    private const int VoicesPerEffect = 6;
    private const int VoicesPerMusic = 2;

    private sealed class Slot
    {
        public required SoundEffectInstance Instance;
        public int Voice = -1;
        public long Started;
    }

    private readonly Dictionary<string, SoundEffect> effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Slot[]> pools = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Slot> playing = new();
    private readonly HashSet<string> music = new(StringComparer.Ordinal);
    private readonly HashSet<string> requested = new(StringComparer.Ordinal);
    // Voices of music beds not made yet, started when their bed arrives.
    private readonly Dictionary<int, Waiting> waiting = new();
    private readonly Action<string> log;
    private bool muted;
    private long starts;

    private sealed class Waiting
    {
        public required AudioClip Clip;
        public AudioVoiceSettings Settings;
        public bool Paused;
    }

    public MonoGameAudio(Action<string> log) => this.log = log;

    /// <summary>Asks for a music bed to be made; it arrives later through <see cref="Add"/>. Without it, beds must be added up front.</summary>
    public Action<string>? RequestClip { get; set; }

    /// <summary>Registers every clip's name and length with the engine, so scenes can name them before the sound exists.</summary>
    public static void RegisterClips()
    {
        foreach (var (name, _, seconds, _) in ClipSynth.Catalog)
            AudioClips.Register(name, ClipSynth.SampleCount(seconds) / (float)ClipSynth.SampleRate);
    }

    /// <summary>False once sound turned out to be unavailable.</summary>
    public bool Available { get; private set; } = true;

    public bool Loaded { get; private set; }

    /// <summary>
    /// Turns one synthesised clip (16-bit mono PCM, the first <paramref name="bytes"/> of <paramref name="pcm"/>) into a
    /// MonoGame sound (main thread). The bytes are copied to the device: the buffer is free again on return.
    /// </summary>
    public void Add(string name, bool isMusic, byte[] pcm, int bytes)
    {
        if (!Available) return;
        try
        {
            var fx = new SoundEffect(pcm, 0, bytes, ClipSynth.SampleRate, AudioChannels.Mono, 0, bytes / 2);
            effects[name] = fx;
            var pool = new Slot[isMusic ? VoicesPerMusic : VoicesPerEffect];
            for (int i = 0; i < pool.Length; i++) pool[i] = new Slot { Instance = fx.CreateInstance() };
            pools[name] = pool;
            requested.Remove(name);
            if (!Loaded)
            {
                Loaded = true;
                Muted = muted;
            }
            if (isMusic)
            {
                FreeIdleMusic(name);
                music.Add(name);
                StartWaiting(name);
            }
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or InvalidOperationException
                                      or DllNotFoundException or TypeInitializationException or NotSupportedException)
        {
            Fail(e);
        }
    }

    private void FreeIdleMusic(string keep)
    {
        foreach (var name in music.ToArray())
        {
            if (name == keep || pools[name].Any(s => s.Voice >= 0)) continue;
            foreach (var s in pools[name]) s.Instance.Dispose();
            effects[name].Dispose();
            pools.Remove(name);
            effects.Remove(name);
            music.Remove(name);
        }
    }

    private void StartWaiting(string name)
    {
        foreach (var (voice, w) in waiting.Where(kv => kv.Value.Clip.name == name).ToArray())
        {
            waiting.Remove(voice);
            // A sound instance cannot seek: the late bed starts from the top.
            Play(voice, w.Clip, 0f, w.Settings);
            if (w.Paused) SetPaused(voice, true);
        }
    }

    public void Fail(Exception e)
    {
        if (!Available) return;
        Available = false;
        Release();
        log($"audio: no sound device ({e.GetType().Name}: {e.Message}); running silent");
    }

    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            if (!Available || !Loaded) return;
            try
            {
                SoundEffect.MasterVolume = value ? 0f : 1f;
            }
            catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException)
            {
                Fail(e);
            }
        }
    }

    public int PlayingVoices => playing.Count;

    public void Play(int voice, AudioClip clip, float startTime, in AudioVoiceSettings settings)
    {
        if (!Available) return;
        if (!pools.TryGetValue(clip.name, out var pool))
        {
            if (RequestClip is null || !ClipSynth.IsMusic(clip.name)) return;
            waiting[voice] = new Waiting { Clip = clip, Settings = settings };
            if (requested.Add(clip.name)) RequestClip(clip.name);
            return;
        }
        // A sound instance cannot seek: a one-shot already past its end is not started, others start from the top.
        if (!settings.loop && startTime >= clip.length) return;
        Slot? pick = null;
        foreach (var s in pool)
            if (s.Voice < 0) { pick = s; break; }
        if (pick is null)
        {
            // Every instance busy: the oldest voice of this clip gives way.
            pick = pool[0];
            foreach (var s in pool)
                if (s.Started < pick.Started) pick = s;
            playing.Remove(pick.Voice);
        }
        try
        {
            pick.Instance.Stop();
            Apply(pick.Instance, settings);
            pick.Instance.Play();
            pick.Voice = voice;
            pick.Started = ++starts;
            playing[voice] = pick;
        }
        catch (Exception e) when (e is InstancePlayLimitException or InvalidOperationException or NoAudioHardwareException)
        {
            pick.Voice = -1;
        }
    }

    public void Stop(int voice)
    {
        waiting.Remove(voice);
        if (!playing.Remove(voice, out var s)) return;
        s.Voice = -1;
        try
        {
            s.Instance.Stop();
        }
        catch (InvalidOperationException)
        {
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        if (waiting.TryGetValue(voice, out var w)) w.Paused = paused;
        if (!playing.TryGetValue(voice, out var s)) return;
        if (paused && s.Instance.State == SoundState.Playing) s.Instance.Pause();
        else if (!paused && s.Instance.State == SoundState.Paused) s.Instance.Resume();
    }

    public void Update(int voice, in AudioVoiceSettings settings)
    {
        if (waiting.TryGetValue(voice, out var w)) w.Settings = settings;
        if (playing.TryGetValue(voice, out var s)) Apply(s.Instance, settings);
    }

    private static void Apply(SoundEffectInstance i, in AudioVoiceSettings settings)
    {
        // Looping can only be set on a stopped instance.
        if (i.State == SoundState.Stopped) i.IsLooped = settings.loop;
        i.Volume = Math.Clamp(settings.volume, 0f, 1f);
        // The engine's pitch is a speed factor (1 = as made); MonoGame wants octaves, −1 to 1.
        i.Pitch = Math.Clamp(MathF.Log2(MathF.Max(0.01f, settings.pitch)), -1f, 1f);
    }

    private void Release()
    {
        foreach (var pool in pools.Values)
            foreach (var s in pool) s.Instance.Dispose();
        foreach (var e in effects.Values) e.Dispose();
        pools.Clear();
        effects.Clear();
        playing.Clear();
        music.Clear();
        waiting.Clear();
    }

    public void Dispose() => Release();
}
